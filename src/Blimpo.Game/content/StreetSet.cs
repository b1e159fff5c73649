using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>The main scene's light and air: dusk ambient and fog, the low sun, and the main camera.</summary>
public static class StreetSet
{
    public const float LaneWidth = 3f;

    /// <summary>The dusk air the street fades into; the sky meets it at the horizon.</summary>
    public static readonly Color FogColor = Color.FromHex("#f6a77c");

    /// <summary>Sets the look and returns the main camera.</summary>
    public static GameObject Build(Scene scene)
    {
        scene.Look.Ambient = new Color(0.42f, 0.36f, 0.5f);
        scene.Look.FogColor = FogColor;
        scene.Look.FogStart = 70f;
        scene.Look.FogEnd = 240f;

        var sun = scene.Create("Sol");
        sun.Transform.Rotation = MathEx.Euler(new Vector3(28f, 120f, 0f));
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#ffd2a1");
        light.Intensity = 0.9f;

        var cameraObject = scene.Create("CameraPrincipal");
        cameraObject.Transform.Position = new Vector3(0f, 5.2f, -7.5f);
        cameraObject.Transform.Rotation = MathEx.Euler(new Vector3(15f, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        camera.FarClip = 450f;
        camera.Background = Color.FromHex("#f4a07a");
        cameraObject.AddComponent<SEGUIR>();
        return cameraObject;
    }

    /// <summary>The setting sun, hung in the far skyline so it stays at the end of the street however far the run goes.</summary>
    public static void AddSun(GameObject skyline)
    {
        var disc = skyline.CreateChild("PorDoSol");
        disc.Transform.LocalPosition = new Vector3(-70f, 52f, 40f);
        disc.Transform.LocalScale = new Vector3(44f);
        var r = disc.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Sphere;
        r.Color = Color.FromHex("#ffd27a");
        r.Unlit = true;
    }
}
