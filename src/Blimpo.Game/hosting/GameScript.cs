using System.Globalization;
using System.Numerics;
using System.Text;
using Blimpo.Engine;

namespace Blimpo.Hosting;

public enum ScriptAction { Key, Swipe, Click, Shot, Type }

/// <summary>One timed line of a script: at a time in seconds since the start, press a key, swipe, click, type text or take a screenshot.</summary>
public readonly record struct ScriptStep(float At, ScriptAction Action, string Name, Vector2 Delta);

/// <summary>Timed input for a launch, read from lines like "at 1.5 key escape". Blank lines and lines starting with # are skipped.</summary>
public sealed class GameScript
{
    private readonly List<ScriptStep> _steps;
    private int _next;

    private GameScript(List<ScriptStep> steps) => _steps = steps;

    public IReadOnlyList<ScriptStep> Steps => _steps;

    /// <summary>The most a script file may hold; anything longer is not a script (a device, a runaway file).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// The script in the file at <paramref name="path"/>, or an error. At most <see cref="MaxFileBytes"/> are read,
    /// so an endless stream is refused rather than held in memory.
    /// </summary>
    public static (GameScript? Script, string? Error) Load(string path)
    {
        if (Directory.Exists(path)) return (null, $"the script {path} is a folder, not a file");
        byte[] bytes;
        try
        {
            // A script may be a link to one kept elsewhere; a pipe or a device is refused rather than waited on.
            bytes = RegularFiles.ReadAll(path, MaxFileBytes, followLink: true);
        }
        catch (FileTooLargeException)
        {
            return (null, $"the script {path} is larger than {MaxFileBytes / 1024 / 1024} MB");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (null, $"cannot read the script {path}: {e.Message}");
        }
        return Parse(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes).TrimStart('\uFEFF'));
    }

    /// <summary>The script, or an error naming the line at fault.</summary>
    public static (GameScript? Script, string? Error) Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"script line {n + 1} \"{line}\": {why}";
            if (words.Length < 3 || words[0] != "at") return (null, Bad("expected \"at SECONDS ACTION …\""));
            if (!float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !(at >= 0f) || float.IsInfinity(at))
                return (null, Bad("the time must be a number of seconds, 0 or more"));
            switch (words[2])
            {
                case "key" when words.Length >= 4:
                    // Key names may hold spaces ("joystick button 0").
                    var key = string.Join(' ', words[3..]);
                    if (!KeyNames.Known.Contains(key))
                        return (null, Bad($"unknown key \"{key}\" (one of: {string.Join(", ", KeyNames.Known)})"));
                    steps.Add(new ScriptStep(at, ScriptAction.Key, key, default));
                    break;
                case "click" when words.Length == 4:
                    steps.Add(new ScriptStep(at, ScriptAction.Click, words[3], default));
                    break;
                case "type" when words.Length >= 4:
                    // The text is the rest of the line as written, inner spaces and all.
                    var typed = line[(line.IndexOf("type", StringComparison.Ordinal) + 4)..].TrimStart();
                    if (typed.Length > InputState.MaxTextPerTick) return (null, Bad($"at most {InputState.MaxTextPerTick} characters at once"));
                    steps.Add(new ScriptStep(at, ScriptAction.Type, typed, default));
                    break;
                case "shot" when words.Length == 4:
                    steps.Add(new ScriptStep(at, ScriptAction.Shot, words[3], default));
                    break;
                case "swipe" when words.Length == 5:
                    if (!float.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var dx) || !float.IsFinite(dx)
                        || !float.TryParse(words[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var dy) || !float.IsFinite(dy))
                        return (null, Bad("a swipe takes two numbers, DX and DY"));
                    steps.Add(new ScriptStep(at, ScriptAction.Swipe, "", new Vector2(dx, dy)));
                    break;
                case "key" or "click" or "shot" or "swipe" or "type":
                    return (null, Bad($"wrong number of words for \"{words[2]}\""));
                default:
                    return (null, Bad($"unknown action \"{words[2]}\" (key, swipe, click, type or shot)"));
            }
        }
        // Stable: lines at the same time keep their order.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.At).ThenBy(p => p.i).Select(p => p.s).ToList();
        return (new GameScript(ordered), null);
    }

    /// <summary>Hands out the next step due by <paramref name="seconds"/>, in order; false when none is due yet.</summary>
    public bool TryNext(float seconds, out ScriptStep step)
    {
        if (_next < _steps.Count && _steps[_next].At <= seconds)
        {
            step = _steps[_next++];
            return true;
        }
        step = default;
        return false;
    }

    public bool Finished => _next >= _steps.Count;
}
