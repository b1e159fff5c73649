using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Merges the renderers of a tree that never moves into a few meshes, one per look (texture, tiling,
/// lit or not), each renderer's colour kept per vertex. Hundreds of house fronts then cost a handful of
/// draws instead of hundreds. The merged renderers sit on the root; the originals' renderers go.
/// </summary>
public static class StaticBatch
{
    private static readonly Dictionary<string, List<MergedPart>> Shared = new(StringComparer.Ordinal);
    private static readonly Lock SharedGate = new();

    /// <summary>
    /// Looks that every copy of a recipe shares: the first copy made under <paramref name="shareKey"/> has
    /// <paramref name="fill"/> gather its pieces and merges them; later copies hang the same meshes on their
    /// root without gathering anything (the window then keeps one uploaded copy). Only sound when every copy
    /// would gather the same pieces in the same places.
    /// </summary>
    public static void Share(GameObject root, string shareKey, Action<MeshBatch> fill)
    {
        List<MergedPart>? known;
        lock (SharedGate) Shared.TryGetValue(shareKey, out known);
        if (known is null)
        {
            var batch = new MeshBatch();
            fill(batch);
            known = batch.Merge(root.Name);
            lock (SharedGate) Shared[shareKey] = known;
        }
        MeshBatch.Attach(root, known);
    }

    public static void Combine(GameObject root) => MeshBatch.Attach(root, Gather(root).Merge(root.Name));

    /// <summary>Takes every enabled renderer below the root into a batch (placed in the root's space) and removes it.</summary>
    private static MeshBatch Gather(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        Matrix4x4.Invert(PlacementOf(root.Transform), out var toRoot);
        var batch = new MeshBatch();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !r.Enabled || ReferenceEquals(r.GameObject, root)) continue;
            batch.Add(r.Mesh, PlacementOf(r.Transform) * toRoot, r.DrawColor, r.DrawTexture, r.Unlit, r.TextureScale);
            r.World.DestroyComponentNow(r);
        }
        return batch;
    }

    /// <summary>A transform's placement as one matrix: scale, then turn, then move.</summary>
    public static Matrix4x4 PlacementOf(Transform t) =>
        Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
}
