/*
 * Exercises audio playback in two ways: by letting the harness run time forward and asking whether
 * sources still play, and by rendering samples and comparing their values. Source makes a source
 * with a clip but does not start it; Constant and Tone make clips whose mixed result can be worked
 * out by hand. Render advances the voices, so successive calls hear successive stretches of a
 * clip. Mixer tests change group volumes through snapshots and follow them step by step.
 */
using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

public sealed class AudioTests
{
    /// <summary>
    /// Clips and output share this rate, so at pitch 1 one rendered frame uses up one sample and no
    /// resampling blurs the expected values.
    /// </summary>
    private const int Rate = 44100;
    private readonly Harness _h = new();

    private AudioSource Source(string name, AudioClip clip)
    {
        var source = _h.Spawn<AudioSource>(name);
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// A length of 0.01 seconds gives 441 samples, which the render tests count on.
    /// </summary>
    private static AudioClip Constant(float value, float seconds) =>
        new("constant", Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate);

    private static AudioClip Tone(float frequency) =>
        new($"{frequency} Hz", Enumerable.Range(0, Rate / 2).Select(i => 0.5f * MathF.Sin(2f * MathF.PI * frequency * i / Rate)).ToArray(), Rate);

    /// <summary>
    /// The buffer is interleaved, left then right, so 100 frames fill 200 floats and frame f has
    /// its left sample at 2 * f.
    /// </summary>
    private float[] Render(int frames)
    {
        var stereo = new float[frames * 2];
        _h.World.Audio.Render(stereo, Rate);
        return stereo;
    }

    // Loudness of the left channel, leaving out the filter's settling at the start.
    private static float Rms(float[] stereo)
    {
        var sum = 0.0;
        var n = 0;
        // Needs more than 512 frames, since otherwise n stays zero and the result is not a number.
        // For 4096 frames it averages 3584.
        for (var f = 512; f < stereo.Length / 2; f++, n++) sum += stereo[2 * f] * stereo[2 * f];
        return (float)Math.Sqrt(sum / n);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void A_clip_stops_after_its_length_over_the_pitch_in_real_time_even_while_the_game_is_frozen(float pitch, float seconds)
    {
        // Game time stands still here, so the clip can only end if playback follows real time.
        _h.World.Time.TimeScale = 0f;
        var source = Source("Jingle", AudioClip.Silent("jingle", 1f));
        source.Pitch = pitch;
        source.Play();

        // Up to 100 steps of 0.05 make 5 seconds, well beyond the longest case of 2. The result is
        // null if the source never stops.
        var stoppedAt = _h.RunUntil(() => !source.IsPlaying, 0.05f, 100);

        Assert.NotNull(stoppedAt);
        // The end is only noticed after a whole step, so it may be seen up to 0.05 late: pitch 2
        // is accepted up to 0.551.
        Assert.InRange(stoppedAt.Value, seconds - 0.001, seconds + 0.051);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_a_one_shot_ends_on_its_own()
    {
        var music = Source("Music", AudioClip.Silent("music", 0.5f));
        music.Loop = true;
        music.Play();
        var effects = Source("Effects", AudioClip.Silent("unused", 1f));
        effects.PlayOneShot(AudioClip.Silent("coin", 0.3f));

        Assert.True(effects.IsPlaying);
        // Eight steps make 0.4 seconds, enough to outlast the 0.3 second one-shot.
        _h.Run(8, 0.05f);
        Assert.False(effects.IsPlaying);

        // By now 2.4 seconds have passed, nearly five rounds of the half-second clip.
        _h.Run(40, 0.05f);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void A_source_falls_silent_when_its_object_is_hidden_and_plays_on_awake_when_shown()
    {
        // Spawned hidden so that the clip and PlayOnAwake are set before the object first wakes.
        var source = _h.Spawn<AudioSource>("Music", active: false);
        source.Clip = AudioClip.Silent("music", 5f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        // Adds a second voice, so hiding the object has to end the one-shot as well as the main
        // clip.
        source.PlayOneShot(AudioClip.Silent("coin", 1f));
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_snapshot_moves_the_group_volumes_over_real_time_while_the_game_is_frozen()
    {
        var mixer = _h.World.Audio.AddMixer("Main");
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        effects.Volume = 0.8f;
        // Names only the music, so the effects must keep their 0.8 throughout this transition.
        var paused = mixer.AddSnapshot("Paused", new Dictionary<AudioMixerGroup, float> { [music] = 0.2f });
        var playing = mixer.AddSnapshot("Playing", new Dictionary<AudioMixerGroup, float> { [music] = 1f, [effects] = 1f });
        _h.World.Time.TimeScale = 0f;

        paused.TransitionTo(1f);
        // Half a second of a one-second move is halfway from 1 to 0.2, which is 0.6.
        _h.Run(2, 0.25f);
        Assert.Equal(0.6f, music.Volume, 4);
        Assert.True(mixer.InTransition);

        // Runs to 1.25 seconds, past the end, where the volume must rest on the target and not
        // overshoot.
        _h.Run(3, 0.25f);
        Assert.Equal(0.2f, music.Volume, 4);
        Assert.Equal(0.8f, effects.Volume);
        Assert.False(mixer.InTransition);
        Assert.Same(paused, mixer.CurrentSnapshot);

        // A length of zero applies the volumes within the call, so no time is run before the
        // checks.
        playing.TransitionTo(0f);
        Assert.Equal(1f, music.Volume);
        Assert.Equal(1f, effects.Volume);
    }

    [Fact]
    public void Snapshots_of_different_groups_started_together_each_run_to_their_end()
    {
        var mixer = _h.World.Audio.AddMixer("Main");
        var music = mixer.AddGroup("Music");
        var effects = mixer.AddGroup("Effects");
        var musicOff = mixer.AddSnapshot("MusicOff", new Dictionary<AudioMixerGroup, float> { [music] = 0f });
        var effectsOff = mixer.AddSnapshot("EffectsOff", new Dictionary<AudioMixerGroup, float> { [effects] = 0f });

        musicOff.TransitionTo(2f);
        _h.Run(2, 0.25f);
        effectsOff.TransitionTo(1f);
        // The music is now 1 second into its 2 and the effects 0.5 seconds into their 1, so both
        // stand at half. The second transition must not cancel the first.
        _h.Run(2, 0.25f);
        Assert.Equal(0.5f, music.Volume, 4);
        Assert.Equal(0.5f, effects.Volume, 4);

        _h.Run(4, 0.25f);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, effects.Volume);
        Assert.False(mixer.InTransition);
        // The snapshot started last is the current one, although the music's transition was the
        // later to finish.
        Assert.Same(effectsOff, mixer.CurrentSnapshot);
    }

    [Fact]
    public void A_groups_level_scales_what_it_plays_and_no_snapshot_moves_it()
    {
        var mixer = _h.World.Audio.AddMixer("Main");
        var music = mixer.AddGroup("Music");
        var on = mixer.AddSnapshot("On", new Dictionary<AudioMixerGroup, float> { [music] = 1f });
        var a = Source("A", Constant(0.5f, 0.01f));
        a.Output = music;
        a.Play();
        music.Level = 0.4f;
        on.TransitionTo(0f);

        // The snapshot put the volume at 1, so the clip's 0.5 times the level of 0.4 gives 0.2.
        Assert.All(Render(50), sample => Assert.Equal(0.2f, sample, 5));
        Assert.Equal(0.4f, music.Level);
        // A level above 1 is held at 1.
        music.Level = 3f;
        Assert.Equal(1f, music.Level);
    }

    [Fact]
    public void Render_mixes_the_sources_through_their_groups_into_both_channels()
    {
        var mixer = _h.World.Audio.AddMixer("Main");
        var effects = mixer.AddGroup("Effects");
        effects.Volume = 0.5f;
        var a = Source("A", Constant(0.25f, 0.01f));
        var b = Source("B", Constant(0.25f, 0.01f));
        a.Output = effects;
        b.Volume = 0.4f;
        var muted = Source("Muted", Constant(0.5f, 0.01f));
        muted.Mute = true;
        var hidden = Source("Hidden", Constant(0.5f, 0.01f));
        foreach (var s in new[] { a, b, muted, hidden }) s.Play();
        // Hidden only after Play, so its silence comes from the hiding and not from never having
        // started.
        hidden.GameObject.SetActive(false);

        var stereo = Render(100);

        // Source a gives 0.25 * 0.5 = 0.125 through its group and b gives 0.25 * 0.4 = 0.1,
        // together 0.225 in both channels.
        Assert.All(stereo, sample => Assert.Equal(0.25f * 0.5f + 0.25f * 0.4f, sample, 5));

        _h.World.Audio.MasterVolume = 0.5f;
        // This second stretch ends at frame 200 of 441, so the clips are still sounding.
        Assert.All(Render(100), sample => Assert.Equal((0.25f * 0.5f + 0.25f * 0.4f) * 0.5f, sample, 5));
    }

    [Fact]
    public void Render_moves_the_voices_on_so_a_clip_ends_after_its_samples_and_loud_mixes_are_clipped()
    {
        // Four voices of 0.5 add up to 2, which the mix must limit to 1.
        var sources = Enumerable.Range(0, 4).Select(i => Source($"Loud {i}", Constant(0.5f, 0.01f))).ToArray();
        foreach (var s in sources) s.Play();

        // Renders 441 + 50 frames, so the clips run out with 50 frames of silence left in the
        // buffer.
        var stereo = Render(Rate / 100 + 50);

        Assert.Equal(1f, stereo[0]);
        Assert.Equal(1f, stereo[2 * (Rate / 100 - 2)]);
        Assert.Equal(0f, stereo[^1]);
        Assert.All(sources, s => Assert.False(s.IsPlaying));
        Assert.All(Render(10), sample => Assert.Equal(0f, sample));
    }

    [Theory]
    [InlineData(6000f, 0f, 0.15f)]
    [InlineData(100f, 0.9f, 1.05f)]
    public void A_low_pass_filter_takes_out_a_high_tone_and_lets_a_low_one_through(float frequency, float least, float most)
    {
        var source = Source("Music", Tone(frequency));
        source.Loop = true;
        source.Play();
        var open = Rms(Render(4096));
        var filter = source.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = 500f;

        var muffled = Rms(Render(4096));
        filter.Enabled = false;
        var reopened = Rms(Render(4096));

        // A sine with a peak of 0.5 has an RMS of 0.5 divided by the square root of 2, about
        // 0.354.
        Assert.InRange(open, 0.34f, 0.36f);
        // Taken as a ratio to the unfiltered loudness: against a cutoff of 500, the 6000 Hz tone
        // may keep at most 15 percent and the 100 Hz tone must keep at least 90.
        Assert.InRange(muffled / open, least, most);
        Assert.Equal(open, reopened, 2);
    }
}
