using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The generated street of the main scene: the segment templates, the starting segment and the objects that
/// run with the runner (the generator, the volume behind that takes passed segments away, and the creation
/// volume ahead that brings out deferred blocks).
/// </summary>
public static class StreetContent
{
    /// <summary>Where the starting segment begins: 30 units behind the doorbell, so the camera never looks past it.</summary>
    public static readonly Vector3 StartOrigin = new(0f, 0f, -30f);

    public const float CleanUpBehind = 30f;
    public const float CreateAhead = 90f;

    private static readonly Lazy<Template[]> AllTemplates = new(() =>
        [.. StreetSegments.All.Select((s, i) => StreetLayout.Build(s.Name, s.Layout, i + 1))]);

    private static readonly Lazy<Template> StartTemplate = new(() =>
        // The old woman's house stands on the left at the doorbell; no house front goes there.
        StreetLayout.Build("Inicio", StreetSegments.Start, 0, (-StartOrigin.Z - 5f, -StartOrigin.Z + 5f)));

    public static Template[] Templates => AllTemplates.Value;

    public static Template Start => StartTemplate.Value;

    /// <summary>
    /// The street generator, riding on <paramref name="runner"/> so the street keeps coming; it lays the
    /// starting segment at <see cref="StartOrigin"/> wherever the runner stands now.
    /// </summary>
    public static PLATAFORMA AddGenerator(Scene scene, GameObject runner)
    {
        var generator = runner.CreateChild("Gerador");
        // The starting segment goes one unit below and thirty units behind the generator.
        generator.Transform.Position = StartOrigin + new Vector3(0f, 1f, 30f);
        var street = generator.AddComponent<PLATAFORMA>();
        street.PlataformaInicial = Start;
        street.VetorPlataformas = Templates;
        return street;
    }

    /// <summary>
    /// The two volumes that ride with the runner: 30 units behind, a "DESTRUIDOR" that takes passed segments
    /// (and anything tagged for clean-up, released objects included); 90 units ahead, "CRIAR", which brings out
    /// deferred blocks early enough to be read at the top speed.
    /// </summary>
    public static void AddCleanUp(GameObject runner)
    {
        var behind = runner.CreateChild("Destruidor");
        behind.Transform.LocalPosition = new Vector3(0f, 0f, -CleanUpBehind);
        behind.Transform.LocalScale = new Vector3(40f, 20f, 2f);
        behind.AddComponent<BoxCollider>().IsTrigger = true;
        behind.AddComponent<DESTRUIDOR>().Tag1 = "PLATAFORMA";

        var ahead = runner.CreateChild("Criar");
        ahead.Tag = "CRIAR";
        ahead.Transform.LocalPosition = new Vector3(0f, 0f, CreateAhead);
        ahead.Transform.LocalScale = new Vector3(20f, 12f, 2f);
        ahead.AddComponent<BoxCollider>().IsTrigger = true;
    }
}
