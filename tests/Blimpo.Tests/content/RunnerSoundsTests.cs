/*
 * Looks each sound effect up by name and checks its raw samples for rate, length, loudness and
 * quiet ends. Clips supplies the names with their allowed seconds, and Get turns a name into the
 * clip, so the theory can fetch the same clip twice and compare the objects. A separate test makes
 * sure that related clips do not share the same samples.
 */
using Blimpo.Content;
using Blimpo.Engine;

namespace Blimpo.Tests.Content;

/// <summary>The runner's and the opening's clips: made once, audible, clean and of a length that fits their moment.</summary>
public sealed class RunnerSoundsTests
{
    public static TheoryData<string, float, float> Clips => new()
    {
        { nameof(RunnerSounds.LadoE), 0.1f, 0.35f },
        { nameof(RunnerSounds.LadoD), 0.1f, 0.35f },
        { nameof(RunnerSounds.RolarERolar), 0.25f, 0.8f },
        { nameof(RunnerSounds.Obstaculos), 0.3f, 1f },
        { nameof(RunnerSounds.GritoMorte), 0.7f, 2f },
        { nameof(RunnerSounds.Campainha), 0.8f, 2f },
        { "VozVeia0", 0.5f, 2f },
        { "VozVeia1", 0.5f, 2f },
        { "VozVeia2", 0.5f, 2f },
    };

    /// <summary>
    /// Names without an arm of their own fall to the last one, which reads the final character as
    /// an index: "VozVeia2" gives '2' - '0' = 2. A clip added to Clips therefore needs its own arm
    /// here unless it is another numbered shout.
    /// </summary>
    private static AudioClip Get(string name) => name switch
    {
        nameof(RunnerSounds.LadoE) => RunnerSounds.LadoE,
        nameof(RunnerSounds.LadoD) => RunnerSounds.LadoD,
        nameof(RunnerSounds.RolarERolar) => RunnerSounds.RolarERolar,
        nameof(RunnerSounds.Obstaculos) => RunnerSounds.Obstaculos,
        nameof(RunnerSounds.GritoMorte) => RunnerSounds.GritoMorte,
        nameof(RunnerSounds.Campainha) => RunnerSounds.Campainha,
        _ => RunnerSounds.VozVeia[name[^1] - '0'],
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_audible_clean_and_fits_its_moment(string name, float minSeconds, float maxSeconds)
    {
        var clip = Get(name);

        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f));
        // The absolute value is taken so that a deep negative swing counts as much as a positive
        // one.
        var peak = clip.Samples.Max(MathF.Abs);
        // Loud enough to hear, with headroom so nothing clips when voices add up.
        Assert.InRange(peak, 0.3f, 0.9f);
        // Starts and ends quietly: no click at either end.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.05f, name);
        // The second lookup must return the very same object, which shows the clip is kept and not
        // made again on each access.
        Assert.Same(clip, Get(name));
    }

    [Fact]
    public void The_two_side_steps_and_the_three_shouts_are_different()
    {
        // xUnit compares arrays by their elements, so this fails when the contents match even if
        // the arrays are separate objects.
        Assert.NotEqual(RunnerSounds.LadoE.Samples, RunnerSounds.LadoD.Samples);
        var shouts = RunnerSounds.VozVeia;
        Assert.Equal(3, shouts.Length);
        Assert.Equal(3, shouts.Select(s => s.Name).Distinct().Count());
        Assert.NotEqual(shouts[0].Samples.Length, shouts[1].Samples.Length);
        Assert.NotEqual(shouts[1].Samples, shouts[2].Samples);
    }
}
