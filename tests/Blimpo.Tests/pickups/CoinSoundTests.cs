/*
 * Checks which AudioSource sounds for which pickup and how the coin pitch climbs during a streak.
 * The constructor gives the runner one source of its own and one on a child for coins, sets the
 * fields of Som_Moedas and runs a frame. Tests then hand trigger entries straight to the runner
 * and step the world to let time pass between them. The last two tests cover the impact sound of
 * Som_Trigger and the samples of the clips themselves.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Items = Blimpo.Content.Pickups;

namespace Blimpo.Tests.Pickups;

/// <summary>The runner's pickup sounds in a plain world, in frames of 1/32 s so that one second is exact.</summary>
public sealed class CoinSoundTests
{
    /// <summary>
    /// A power of two adds up without rounding error, so a wait can end exactly on the one second
    /// limit: 32 frames make 1 s, 29 make 0.90625 s.
    /// </summary>
    private const float Frame = 1f / 32f;

    private readonly World _world = new(5);
    private readonly GameObject _runner;
    private readonly Som_Moedas _sounds;
    private readonly AudioSource _own;
    private readonly AudioSource _coinSource;

    public CoinSoundTests()
    {
        _runner = _world.CreateObject("Personagem");
        _runner.Tag = "Player";
        _own = _runner.AddComponent<AudioSource>();
        _coinSource = _runner.CreateChild("SomMoedas").AddComponent<AudioSource>();
        _sounds = _runner.AddComponent<Som_Moedas>();
        _sounds.SomMoedas = PickupSounds.Coin;
        _sounds.SomItens = PickupSounds.Item;
        _sounds.audioSourceMoeda = _coinSource;
        _sounds.particula = Items.Sparkle;
        // The fields have to be set before this frame; after it the coin source is at its rest
        // pitch of 0.995.
        _world.Frame(Frame);
    }

    /// <summary>
    /// The entry is sent directly, so its sound and pitch can be checked at once, without running a
    /// frame.
    /// </summary>
    private void Touch(string tag)
    {
        var item = _world.CreateObject(tag);
        item.Tag = tag;
        item.Transform.Position = new Vector3(0f, 0f, 30f);
        _runner.SendTriggerEnter(item.AddComponent<SphereCollider>());
    }

    private void Wait(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) _world.Frame(Frame);
    }

    [Fact]
    public void A_coin_rings_from_rest_pitch_and_sparkles_where_the_runner_is()
    {
        Assert.Equal(0.995f, _coinSource.Pitch);
        _runner.Transform.Position = new Vector3(3f, 0f, 12f);
        Touch("MOEDAS");
        Assert.True(_coinSource.IsPlaying);
        Assert.Equal(1f, _coinSource.Pitch, 4);
        var sparkle = Assert.Single(_world.Scenes.Active.RootObjects, o => o.Name == Items.Sparkle.Name);
        Assert.Equal(_runner.Transform.Position, sparkle.Transform.Position);
    }

    /// <summary>
    /// Three coins in one streak ring at 1, 1.005 and 1.01. A gap of exactly one second already
    /// ends the streak, so the third coin rings at 1 again.
    /// </summary>
    [Theory]
    [InlineData(0.90625f, 1.01f)]
    [InlineData(0.5f, 1.01f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void Coins_close_together_climb_and_a_second_without_one_starts_over(float gap, float afterThree)
    {
        Touch("MOEDAS");
        Wait(gap);
        Touch("MOEDAS");
        Wait(gap);
        Touch("MOEDAS");
        Assert.Equal(afterThree, _coinSource.Pitch, 4);
        Assert.True(_coinSource.IsPlaying);
        Assert.False(_own.IsPlaying);
    }

    [Fact]
    public void The_pitch_stops_at_the_first_step_past_one_point_six()
    {
        var highest = 0f;
        // Without a limit, 200 coins at 0.005 each would take the pitch to about 1.995. The range
        // below allows one step past the limit plus rounding, and the check after it shows that
        // the pitch stays there instead of starting over.
        for (var i = 0; i < 200; i++)
        {
            Touch("MOEDAS");
            highest = MathF.Max(highest, _coinSource.Pitch);
            _world.Frame(Frame);
        }
        Assert.InRange(highest, Som_Moedas.HighestPitch, Som_Moedas.HighestPitch + 0.0051f);
        Assert.Equal(highest, _coinSource.Pitch);
        Wait(1f);
        Assert.Equal(0.995f, _coinSource.Pitch);
    }

    [Theory]
    [InlineData("IMA")]
    [InlineData("Mola")]
    [InlineData("X")]
    [InlineData("Nota")]
    public void Items_sound_on_the_runners_own_source_and_leave_the_streak_alone(string tag)
    {
        Touch(tag);
        Assert.True(_own.IsPlaying);
        Assert.False(_coinSource.IsPlaying);
        Assert.Equal(0.995f, _coinSource.Pitch);
    }

    [Fact]
    public void An_impact_sounds_on_the_objects_own_source_when_the_runner_enters()
    {
        var wall = _world.CreateObject("Parede");
        var source = wall.AddComponent<AudioSource>();
        var impact = wall.AddComponent<Som_Trigger>();
        impact.SomImpacto = PickupSounds.Impact;
        var stranger = _world.CreateObject("Outro").AddComponent<SphereCollider>();
        wall.SendTriggerEnter(stranger);
        Assert.False(source.IsPlaying);

        wall.SendTriggerEnter(_runner.AddComponent<SphereCollider>());
        // The test never assigns audio, so the component must have fetched the AudioSource of its
        // own object.
        Assert.Same(source, impact.audio);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(nameof(PickupSounds.Coin))]
    [InlineData(nameof(PickupSounds.Item))]
    [InlineData(nameof(PickupSounds.Impact))]
    public void Pickup_clips_are_short_audible_and_within_range(string name)
    {
        // Attribute arguments must be constants, so the rows carry names and the clip is looked up
        // here.
        var clip = name switch
        {
            nameof(PickupSounds.Coin) => PickupSounds.Coin,
            nameof(PickupSounds.Item) => PickupSounds.Item,
            _ => PickupSounds.Impact,
        };
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.1f, 0.5f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.2f, 1f);
        // A clip that broke off far from zero would end in an audible click.
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }
}
