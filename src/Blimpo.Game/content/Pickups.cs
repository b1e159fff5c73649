using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The things to pick up on the street, as templates: a coin (a hundredth of money), one- and two-unit
/// banknotes, and the three power-ups. Each copy is a trigger volume with the tag the runner reacts to.
/// </summary>
public static class Pickups
{
    public static readonly Template Coin = Item("Moeda", "MOEDAS", new Vector3(0.5f, 0.5f, 0.12f), "#ffc93c");
    public static readonly Template Note1 = Item("Nota1", "Nota", new Vector3(0.8f, 0.45f, 0.05f), "#7bc950");
    public static readonly Template Note2 = Item("Nota2", "Nota", new Vector3(0.8f, 0.45f, 0.05f), "#4d9de0");
    public static readonly Template Magnet = Item("IMA", "IMA", new Vector3(0.8f), "#e0426e");
    public static readonly Template Spring = Item("Mola", "Mola", new Vector3(0.8f), "#6ccf4a");
    public static readonly Template Multiplier = Item("X", "X", new Vector3(0.8f), "#ffd447");

    private static Template Item(string name, string tag, Vector3 size, string colour) => new(name, root =>
    {
        root.Tag = tag;
        var volume = root.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 0.6f;
        var look = root.CreateChild("Visual");
        look.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        look.Transform.LocalScale = size;
        var r = look.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Cylinder;
        r.Color = Color.FromHex(colour);
        r.Unlit = true;
        volume.Center = new Vector3(0f, 1f, 0f);
    });
}
