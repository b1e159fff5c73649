using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>
/// The eight characters' themes, made once per process: one short looping tune each, in its own key,
/// tempo and timbre, so browsing the carousel sounds like meeting someone new.
/// </summary>
public static class Themes
{
    // Scale steps above each character's root; 0 marks a rest.
    private static readonly int[][] Tunes =
    [
        [1, 3, 5, 3, 6, 5, 3, 1, 2, 3, 5, 0, 5, 6, 5, 3],
        [5, 5, 6, 5, 8, 7, 0, 5, 5, 6, 5, 9, 8, 0, 8, 7],
        [1, 1, 5, 5, 6, 6, 5, 0, 4, 4, 3, 3, 2, 2, 1, 0],
        [3, 5, 8, 5, 3, 5, 8, 10, 8, 5, 3, 2, 1, 2, 3, 0],
        [1, 0, 1, 3, 4, 0, 4, 3, 1, 0, 1, 3, 5, 4, 3, 1],
        [8, 7, 5, 7, 8, 10, 8, 0, 7, 5, 4, 5, 7, 5, 3, 0],
        [1, 2, 3, 5, 3, 2, 1, 0, 5, 6, 5, 3, 2, 3, 1, 0],
        [1, 1, 3, 1, 5, 4, 3, 0, 1, 1, 3, 1, 6, 5, 4, 0],
    ];

    private static readonly float[] Roots = [261.63f, 329.63f, 196f, 293.66f, 220f, 349.23f, 246.94f, 174.61f];
    private static readonly float[] Beats = [0.2f, 0.16f, 0.26f, 0.14f, 0.22f, 0.18f, 0.24f, 0.2f];
    private static readonly float[] Brightness = [0.3f, 0.45f, 0.15f, 0.5f, 0.35f, 0.25f, 0.2f, 0.6f];
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17];

    private static readonly Lazy<AudioClip[]> Clips = new(() => [.. Enumerable.Range(0, Tunes.Length).Select(Make)]);

    /// <summary>The themes, index 0..7 for characters 1..8.</summary>
    public static IReadOnlyList<AudioClip> ByCharacter => Clips.Value;

    private static AudioClip Make(int c)
    {
        var notes = new List<(float Hz, float Seconds)>();
        // Twice through, then a breath before the loop comes round again.
        for (var pass = 0; pass < 2; pass++)
            foreach (var step in Tunes[c])
                notes.Add((step == 0 ? 0f : Roots[c] * MathF.Pow(2f, Major[step - 1] / 12f), Beats[c]));
        notes.Add((0f, Beats[c] * 2f));
        return Synth.Melody($"tema{c + 1}", [.. notes], 0.2f, Brightness[c]);
    }
}
