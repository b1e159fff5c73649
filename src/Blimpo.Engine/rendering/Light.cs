namespace Blimpo.Engine;

/// <summary>The sun: light along its object's forward direction.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    protected internal override void OnDestroy() => World.Rendering.Unregister(this);
}

/// <summary>A soft dark disc on the ground under its object, standing in for a real shadow.</summary>
public sealed class BlobShadow : Component
{
    public float Radius { get; set; } = 0.6f;

    /// <summary>Height of the ground the disc lies on.</summary>
    public float GroundY { get; set; }

    public float Opacity { get; set; } = 0.45f;

    protected internal override void OnEnable() => World.Rendering.Register(this);

    protected internal override void OnDisable() => World.Rendering.Unregister(this);

    protected internal override void OnDestroy() => World.Rendering.Unregister(this);
}

/// <summary>A scene's look beyond its objects: ambient light and distance fog.</summary>
public sealed class SceneLook
{
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);

    public Color FogColor { get; set; } = new(0.5f, 0.55f, 0.65f);

    /// <summary>Fog starts at this distance from the camera and is total at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 220f;

    public bool Fog { get; set; } = true;
}
