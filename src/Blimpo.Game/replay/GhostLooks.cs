using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// A ghost's figure in one look, so the window draws it at once: the pictures its parts wear stacked into one, with a
/// white band for the parts that wear none (their colour is in their corners), and each part's texture coordinates
/// moved into its picture's place. Parts that tile their picture, or reach past its edges, keep their own.
/// </summary>
internal sealed class GhostLooks
{
    // Rows between two pictures, copies of their edges, so filtering at a distance does not bleed one into the next;
    // and the white band's height, many texels tall so its middle stays white down the mip chain.
    private const int Gap = 4;
    private const int WhiteRows = 16;

    private readonly Dictionary<Texture, (int Row, int Width, int Height)> _placed = new(ReferenceEqualityComparer.Instance);
    private readonly int _whiteRow;

    private GhostLooks(Texture picture, Dictionary<Texture, (int, int, int)> placed, int whiteRow)
    {
        Picture = picture;
        _placed = placed;
        _whiteRow = whiteRow;
    }

    /// <summary>The stacked picture every part of the figure wears.</summary>
    public Texture Picture { get; }

    /// <summary>The pictures the parts wear, stacked, or null when there is nothing to gain (one look already).</summary>
    public static GhostLooks? For(IEnumerable<(Mesh Mesh, Texture? Texture, Vector2 Tiling)> parts)
    {
        var pictures = new List<Texture>();
        var untextured = false;
        foreach (var (mesh, texture, tiling) in parts)
        {
            if (!Fits(mesh, texture, tiling)) continue;
            if (texture is null) untextured = true;
            else if (!pictures.Contains(texture)) pictures.Add(texture);
        }
        if (pictures.Count + (untextured ? 1 : 0) < 2) return null;
        // One stacked picture for each set of pictures, shared by every race that wears it, so a rematch sends none new.
        var key = string.Join(",", pictures.Select(p => p.Id));
        lock (Stacked)
        {
            if (!Stacked.TryGetValue(key, out var known)) Stacked[key] = known = Stack(pictures);
            return known;
        }
    }

    private static readonly Dictionary<string, GhostLooks> Stacked = new(StringComparer.Ordinal);

    private static GhostLooks Stack(List<Texture> pictures)
    {
        var width = pictures.Max(p => p.Width);
        var height = pictures.Sum(p => p.Height + Gap) + WhiteRows;
        var rgba = new byte[width * height * 4];
        var placed = new Dictionary<Texture, (int, int, int)>(ReferenceEqualityComparer.Instance);
        var row = 0;
        foreach (var p in pictures)
        {
            placed[p] = (row, p.Width, p.Height);
            for (var y = 0; y < p.Height + Gap; y++)
            {
                // The gap below a picture repeats its last row; each row's right margin repeats its last texel.
                var from = Math.Min(y, p.Height - 1);
                for (var x = 0; x < width; x++)
                    Array.Copy(p.Rgba, (from * p.Width + Math.Min(x, p.Width - 1)) * 4, rgba, ((row + y) * width + x) * 4, 4);
            }
            row += p.Height + Gap;
        }
        Array.Fill(rgba, (byte)255, row * width * 4, WhiteRows * width * 4);
        return new GhostLooks(new Texture("fantasma", width, height, rgba) { Repeats = false }, placed, row);
    }

    /// <summary>
    /// The part's mesh with its coordinates moved into the stacked picture, and the picture it then wears; the part as
    /// it is when it keeps its own.
    /// </summary>
    public (Mesh Mesh, Texture? Texture) Wear(Mesh mesh, Texture? texture, Vector2 tiling)
    {
        if (!Fits(mesh, texture, tiling) || texture is not null && !_placed.ContainsKey(texture)) return (mesh, texture);
        var (w, h) = (Picture.Width, (float)Picture.Height);
        var uvs = new Vector2[mesh.Uvs.Length];
        if (texture is null)
        {
            // Every corner on the white band's middle.
            var white = new Vector2(0.5f, 1f - (_whiteRow + WhiteRows / 2f) / h);
            Array.Fill(uvs, white);
        }
        else
        {
            // A texture coordinate's v runs up the picture from its last row: the picture's rows [row, row + height).
            var (row, width, height) = _placed[texture];
            for (var i = 0; i < uvs.Length; i++)
            {
                var uv = mesh.Uvs[i];
                uvs[i] = new Vector2(uv.X * width / w, 1f - (row + (1f - uv.Y) * height) / h);
            }
        }
        return (new Mesh(mesh.Name + " fantasma", mesh.Positions, mesh.Normals, uvs, mesh.Indices, mesh.Colors), Picture);
    }

    // A part can move into the stacked picture when it shows its picture once, within its edges.
    private static bool Fits(Mesh mesh, Texture? texture, Vector2 tiling)
    {
        if (texture is null) return true;
        if (tiling != Vector2.One) return false;
        foreach (var uv in mesh.Uvs)
            if (uv.X < 0f || uv.X > 1f || uv.Y < 0f || uv.Y > 1f) return false;
        return true;
    }
}
