/*
 * Scans the compiled methods of the engine and game assemblies and fails with a list of banned
 * arithmetic calls made by play code. BannedCallsInPlay walks the methods, uses SourceOf to find a
 * method's source path in the debug symbols, and keeps those under PlayFolders that DrawingOnly
 * does not exempt. Callees then decodes the method's IL into "Type::Name" strings, which are
 * matched against Banned.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text.RegularExpressions;

namespace Blimpo.Tests.Engine;

/// <summary>
/// The code of play calls nothing whose result depends on the processor or the C library: no System.Numerics
/// product, blend or length (which may fuse or reorder by processor) and no MathF transcendental. Read from the
/// compiled code, so a quaternion product written as an operator is found too.
/// </summary>
public sealed class PlayArithmeticTests
{
    // Folders whose code changes a run, relative to src/.
    private static readonly string[] PlayFolders =
    [
        "Blimpo.Engine/core/", "Blimpo.Engine/physics/", "Blimpo.Engine/animation/",
        "Blimpo.Engine/rendering/Camera.cs", "Blimpo.Engine/rendering/RenderingSystem.cs", "Blimpo.Engine/rendering/Meshes.cs",
        "Blimpo.Game/player/", "Blimpo.Game/street/", "Blimpo.Game/pickups/", "Blimpo.Game/run/", "Blimpo.Game/state/",
        "Blimpo.Game/content/street/",
    ];

    // What in those files only draws: the window's view matrix and screen points, the draw order, shading normals, placements between ticks.
    private static readonly string[] DrawingOnly =
    [
        "Camera::WorldToView", "Camera::WorldToViewport", "RenderingSystem::NearestDepth", "Meshes::BuildLathe", "Meshes::FixWinding",
        "Transform::Between",
    ];

    /// <summary>
    /// The pattern must match the whole name: System.Numerics.Quaternion::op_Multiply is caught,
    /// while System.Numerics.Vector3::op_Addition and System.MathF::Sqrt pass. For Quaternion
    /// everything but the constructor and Identity is banned, so a newly used member is caught
    /// without being listed.
    /// </summary>
    private static readonly Regex Banned = new(
        @"^(System\.Numerics\.Matrix4x4::.*"
        + @"|System\.Numerics\.Quaternion::(?!\.ctor$|get_Identity$).*"
        + @"|System\.Numerics\.Vector[234]::(Transform|TransformNormal|Lerp|Dot|Normalize|Cross|Distance|DistanceSquared|Length|LengthSquared|Reflect|MultiplyAddEstimate|FusedMultiplyAdd)"
        + @"|System\.Math(F)?::(Sin|Cos|Tan|Asin|Acos|Atan|Atan2|SinCos|Sinh|Cosh|Tanh|Exp|Log|Log2|Log10|Pow|Cbrt|FusedMultiplyAdd|ReciprocalEstimate|ReciprocalSqrtEstimate))$");

    [Fact]
    public void Play_calls_nothing_that_rounds_differently_by_processor_or_system()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Blimpo.Engine.World).Assembly, typeof(Blimpo.DISPLAY).Assembly })
            found.AddRange(BannedCallsInPlay(assembly));
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    private static IEnumerable<string> BannedCallsInPlay(Assembly assembly)
    {
        // Needs a portable .pdb beside the assembly; if it is missing, opening it throws and the
        // test fails instead of passing with nothing scanned.
        using var pdb = MetadataReaderProvider.FromPortablePdbStream(File.OpenRead(Path.ChangeExtension(assembly.Location, ".pdb")));
        var debug = pdb.GetMetadataReader();
        var module = assembly.ManifestModule;
        // DeclaredOnly keeps inherited methods from being scanned again under each derived type.
        // Static together with GetConstructors brings in static constructors, and so static field
        // initialisers.
        const BindingFlags everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(everything).Cast<MethodBase>().Concat(type.GetConstructors(everything)))
            {
                // Abstract and external methods have no body to read.
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) continue;
                var document = SourceOf(debug, method.MetadataToken);
                if (document is null || !PlayFolders.Any(folder => document.Contains("/src/" + folder))) continue;
                var owner = $"{OuterType(type).Name}::{method.Name}";
                // The first test is by prefix, so an entry also exempts longer names that begin
                // with it. The second covers lambdas and local functions, whose method name holds
                // the enclosing method's in angle brackets, as in <BuildLathe>; it does not look
                // at the type.
                if (DrawingOnly.Any(owner.StartsWith) || DrawingOnly.Any(d => method.Name.Contains($"<{d.Split("::")[1]}>"))) continue;
                foreach (var callee in Callees(module, il, type, method))
                    if (Banned.IsMatch(callee)) yield return $"{owner} ({Path.GetFileName(document)}) calls {callee}";
            }
        }
    }

    /// <summary>
    /// Lambdas and iterators live in nested types, so climbing to the outermost one reports the
    /// class a reader will find in the source.
    /// </summary>
    private static Type OuterType(Type type) => type.DeclaringType is { } outer ? OuterType(outer) : type;

    private static string? SourceOf(MetadataReader debug, int methodToken)
    {
        // The low 24 bits of a method token are its row number: 0x06000012 gives row 0x12. Debug
        // information uses the same row numbers as the method table.
        var handle = MetadataTokens.MethodDefinitionHandle(methodToken & 0xFFFFFF);
        var info = debug.GetMethodDebugInformation(handle);
        // The document is nil when a method has no single source file; the first sequence point
        // then decides. Backslashes are turned so that the "/src/" test also works on Windows
        // paths.
        if (!info.Document.IsNil) return debug.GetString(debug.GetDocument(info.Document).Name).Replace('\\', '/');
        foreach (var point in info.GetSequencePoints())
            return debug.GetString(debug.GetDocument(point.Document).Name).Replace('\\', '/');
        return null;
    }

    /// <summary>
    /// Keyed by the signed 16-bit value: two-byte codes begin with 0xFE and are therefore negative,
    /// as 0xFE01 is -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    // Every method the body calls, constructs or takes the address of, as "Type::Name".
    private static IEnumerable<string> Callees(Module module, byte[] il, Type type, MethodBase method)
    {
        // Tokens in generic code can refer to type parameters, which ResolveMethod can only
        // resolve when given these arguments.
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The position moves past the opcode and then past its operand. A wrong size would make
        // operand bytes read as opcodes from there on.
        for (var at = 0; at < il.Length;)
        {
            var value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = OpCodesByValue[value];
            if (code.OperandType == OperandType.InlineMethod)
            {
                MethodBase? callee = null;
                // A token that cannot be resolved here leaves the callee null, and the walk goes
                // on after it.
                try { callee = module.ResolveMethod(BitConverter.ToInt32(il, at), typeArgs, methodArgs); }
                catch (ArgumentException) { }
                if (callee?.DeclaringType is { } declaring) yield return $"{declaring.FullName}::{callee.Name}";
            }
            // A switch holds a 4-byte count and then 4 bytes per target, so three targets take 16
            // bytes. The default of 4 covers tokens, long branches, 32-bit integers and single
            // floats.
            at += code.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
                _ => 4,
            };
        }
    }
}
