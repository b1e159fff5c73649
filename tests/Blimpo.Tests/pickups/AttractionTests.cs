/*
 * Follows single coins frame by frame to pin down when they fly to the runner, how fast, and how
 * they are collected. A coin needs two things to fly: a touch by a magnetic field, which it
 * remembers, and a running power-up, which the tests switch on through the static flags of
 * COLISOR_PERSONAGEM. The Coin helper supplies the touch, and the tests then set a flag and step
 * the world. The runner stands at z 10 and the camera looks along z from the origin, so positions
 * are chosen against those two.
 */
using System.Numerics;
using Blimpo.Content;
using Blimpo.Engine;
using Items = Blimpo.Content.Pickups;

namespace Blimpo.Tests.Pickups;

/// <summary>A coin and a stand-in runner in a plain world: how a coin flies, and when it must not.</summary>
public sealed class AttractionTests
{
    private readonly World _world = new(3);
    private readonly GameObject _runner;
    private readonly Camera _camera;

    public AttractionTests()
    {
        // The new GameState is entered before the first object is created; the tests set static
        // flags and counters and do not put them back themselves.
        new GameState().Enter();
        _runner = _world.CreateObject("Personagem");
        _runner.Tag = "Player";
        _runner.Transform.Position = new Vector3(0f, 0f, 10f);
        var view = _world.CreateObject("Camera");
        view.Transform.Position = new Vector3(0f, 4f, 0f);
        _camera = view.AddComponent<Camera>();
        Step();
    }

    private void Step(float seconds = 1f / 60f) => _world.Frame(seconds);

    /// <summary>
    /// Creates a coin and, if asked, has it touched by a short-lived trigger tagged MAGNETO placed
    /// 1 above it. The two steps let the physics report the touch; the field is then destroyed, so
    /// what remains is the coin's own memory of it. No power-up runs yet, so the coin is still at
    /// the given place on return.
    /// </summary>
    private (GameObject Coin, MAGNETISMO_MOEDAS Pull) Coin(Vector3 at, bool touched = true)
    {
        var coin = _world.Instantiate(Items.Coin, at, Quaternion.Identity);
        var pull = coin.GetComponent<MAGNETISMO_MOEDAS>()!;
        if (touched)
        {
            var field = _world.CreateObject("CampoMagnetico");
            field.Tag = "MAGNETO";
            field.Transform.Position = at + new Vector3(0f, 1f, 0f);
            field.AddComponent<BoxCollider>().IsTrigger = true;
            Step();
            Step();
            _world.Destroy(field);
            Assert.True(pull.Magnetismo);
        }
        return (coin, pull);
    }

    /// <summary>
    /// Either power-up is enough, but without a touch even a running magnet leaves the coin where
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, true)]
    public void A_coin_flies_only_once_touched_and_while_a_power_up_runs(bool magnet, bool spring, bool touched, bool flies)
    {
        var start = new Vector3(3f, 0f, 40f);
        var (coin, _) = Coin(start, touched);
        COLISOR_PERSONAGEM.MagnetoOn = magnet;
        COLISOR_PERSONAGEM.MolaOn = spring;
        for (var i = 0; i < 10; i++) Step();
        Assert.Equal(flies, Vector3.Distance(coin.Transform.Position, start) > 1f);
    }

    [Fact]
    public void A_coin_stops_where_it_is_when_the_power_ups_end_and_flies_on_at_the_next()
    {
        var (coin, _) = Coin(new Vector3(3f, 0f, 40f));
        COLISOR_PERSONAGEM.MagnetoOn = true;
        Step();
        COLISOR_PERSONAGEM.MagnetoOn = false;
        var stopped = coin.Transform.Position;
        for (var i = 0; i < 30; i++) Step();
        Assert.Equal(stopped, coin.Transform.Position);

        // No second touch is given: the coin still counts as touched, and the other power-up can
        // set it flying again.
        COLISOR_PERSONAGEM.MolaOn = true;
        Step();
        Assert.NotEqual(stopped, coin.Transform.Position);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(100f)]
    public void A_coin_that_falls_behind_the_runner_lands_on_it_in_the_next_frame(float framesPerSecond)
    {
        // The coin starts at z 9, 1 behind the runner. The first frame must pick the catch-up
        // speed and the second must land exactly on the runner, at each frame rate.
        var (coin, pull) = Coin(new Vector3(3f, 0f, 9f));
        COLISOR_PERSONAGEM.MagnetoOn = true;
        Step(1f / framesPerSecond);
        Assert.Equal(MAGNETISMO_MOEDAS.CatchUpSpeed, pull.speed);
        Step(1f / framesPerSecond);
        Assert.Equal(_runner.Transform.Position, coin.Transform.Position);
    }

    [Fact]
    public void A_coin_ahead_of_the_runner_closes_a_fixed_share_of_the_gap_each_frame()
    {
        var (coin, pull) = Coin(new Vector3(0f, 0f, 40f));
        COLISOR_PERSONAGEM.MagnetoOn = true;
        Step();
        // The gap is 40 - 10 = 30, and one frame closes a quarter of it: 40 - 7.5 = 32.5.
        Assert.Equal(40f - 30f * 0.25f, coin.Transform.Position.Z, 3);
        Assert.Equal(MAGNETISMO_MOEDAS.NormalSpeed, pull.speed);
    }

    [Fact]
    public void A_flying_coin_that_leaves_the_screen_waits_until_it_is_seen_again()
    {
        var (coin, pull) = Coin(new Vector3(0f, 0f, 40f));
        Step();
        Assert.True(coin.GetComponentInChildren<MeshRenderer>()!.IsVisible);

        // Half a turn puts the coin behind the camera, which must switch its pull off, so the
        // magnet started next finds nothing to move.
        _camera.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        Step();
        Assert.False(pull.Enabled);
        COLISOR_PERSONAGEM.MagnetoOn = true;
        var held = coin.Transform.Position;
        for (var i = 0; i < 20; i++) Step();
        Assert.Equal(held, coin.Transform.Position);

        _camera.Transform.Rotation = Quaternion.Identity;
        // By the end of these two frames the pull must be on again and the coin must have moved.
        Step();
        Step();
        Assert.True(pull.Enabled);
        Assert.NotEqual(held, coin.Transform.Position);
    }

    [Fact]
    public void The_runner_collects_a_coin_once_even_through_several_of_its_volumes()
    {
        var body = _runner.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.9f, 0f);
        var controller = _runner.AddComponent<CharacterController>();
        controller.Center = body.Center;
        var (coin, _) = Coin(new Vector3(0f, 0f, 14f), touched: false);
        for (var i = 0; i < 30; i++)
        {
            // Thirty steps of 0.25 take the runner from z 10 to 17.5, right through the coin at
            // 14, with both its capsule and its controller.
            _runner.Transform.Position += new Vector3(0f, 0f, 0.25f);
            Step();
        }
        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, DISPLAY.Centavos);
    }
}
