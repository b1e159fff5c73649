using System.Numerics;
using Blimpo.Engine;

namespace Blimpo.Hosting;

/// <summary>
/// Plays the game with a player's own inputs: it presses play, then each frame looks down the three lanes
/// for what is coming and presses the keys a player would — jump a low barrier or a pit, roll under a bar,
/// step aside from anything else. It reads the world but changes it only through the input model and the
/// screen's buttons. An attract mode for players, and the driver of benchmarks and long runs.
/// </summary>
public sealed class AutoPilot(World world)
{
    private static readonly float[] Lanes = [-3f, 0f, 3f];

    private enum Threat { None, Jump, Roll, Block }

    // Index 3 is the runner's own place, which differs from its lane while it is changing lanes.
    private const int Here = 3;
    private readonly Threat[] _kind = new Threat[4];
    private readonly float[] _distance = new float[4];
    private readonly float[] _after = new float[4];
    private float _cooldown;
    private float _speed = 10f;
    private float _onMenu;
    // The controls and the runner's aim, found by name once a scene: looking the whole scene over for them
    // every tick cost more than the tick itself.
    private readonly Dictionary<string, GameObject?> _named = new(8);
    private Scene? _namedIn;

    /// <summary>A running speed to hold the run at (for measuring play at top speed), or none for the game's own.</summary>
    public float? HeldSpeed { get; init; }

    /// <summary>Decides this frame's input; call before the frame runs.</summary>
    public void Drive(float unscaledSeconds)
    {
        var scene = world.Scenes.Active;
        // Like a player, look at the menu a moment before playing: the scene must have started, and the
        // opening lines the runner up by the clock since launch, which wants five seconds behind it.
        if (Named(scene, "MenuPrincipal", includeInactive: false) is not null)
        {
            _onMenu += unscaledSeconds;
            if (_onMenu >= 1f && world.Time.Time >= 5f && PressIfShown(scene, "BotaoJogar", "MenuPrincipal")) _onMenu = 0f;
            return;
        }
        // A menu seen for a moment (one that is leaving, or a play-again scene's first frame) is no menu to play from.
        _onMenu = 0f;
        // A second life when it can be paid for, as a keen player would.
        if (DISPLAY.Reais >= DISPLAY.SecondChancePrice && PressIfShown(scene, "BotaoPagarSegunda", "segundaChance")) return;
        if (PressIfShown(scene, "BotaoNaoQuero", "segundaChance")) return;
        if (PressIfShown(scene, "BotaoJogarNovamente", "final")) return;
        if (!MOVIMENTOS_DO_PERSONAGEM.RunningUpright || DISPLAY.StatusPause) return;
        var anim = COLISOR_PERSONAGEM.Anim!;
        if (HeldSpeed is { } held) Hold(anim.GameObject, held);

        _cooldown -= unscaledSeconds;
        var runner = anim.GameObject.Transform.Position;
        var speed = MathF.Max(MOVIMENTOS_DO_PERSONAGEM.speed, 10f);
        Look(runner, speed);

        var lane = NearestLane(scene, runner.X);
        var react = speed * 0.32f + 2f;
        // Halfway between lanes, what stands where the body is now comes first: jump or roll it where it is.
        if (_kind[Here] is Threat.Jump or Threat.Roll && _distance[Here] <= react && _distance[Here] < _distance[lane] - 1f && _cooldown <= 0f)
        {
            if (_kind[Here] == Threat.Roll) Press(ControlAction.Roll);
            else if (MOVIMENTOS_DO_PERSONAGEM.chao) Press(ControlAction.Jump);
            return;
        }
        if (_kind[lane] == Threat.None || _cooldown > 0f) return;

        // Well before the obstacle, move to a better lane if this one leads into trouble: a block, or a jump
        // or roll that comes down on the next obstacle. A player reads the street ahead the same way.
        _speed = speed;
        var plan = speed * 0.9f + 6f;
        var trigger = Trigger(lane, react);
        if (_distance[lane] <= plan && _distance[lane] > trigger && MOVIMENTOS_DO_PERSONAGEM.chao
            && (_kind[lane] == Threat.Block || !Clear(lane)) && BestLane(lane) is var better && better != lane)
        {
            Press(better < lane ? ControlAction.Left : ControlAction.Right);
            return;
        }
        if (_distance[lane] > trigger) return;

        // A jump or a roll that would come down on the next obstacle is no way through: change lanes instead.
        var kind = _kind[lane];
        if (kind is Threat.Jump or Threat.Roll && !Clear(lane) && BestLane(lane) != lane) kind = Threat.Block;

        switch (kind)
        {
            case Threat.Jump when MOVIMENTOS_DO_PERSONAGEM.chao:
                Press(ControlAction.Jump);
                break;
            case Threat.Jump:
                // Already in the air over it: a step aside now would land in the next lane's trouble.
                break;
            case Threat.Roll:
                Press(ControlAction.Roll);
                break;
            case Threat.Block:
                if (!MOVIMENTOS_DO_PERSONAGEM.chao) break;
                var best = BestLane(lane);
                if (best < lane) Press(ControlAction.Left);
                else if (best > lane) Press(ControlAction.Right);
                break;
        }
    }

    // The speed grows from what the run has built up: setting that holds it (the frame's growth is a trifle).
    private static void Hold(GameObject runner, float speed)
    {
        if (runner.GetComponent<MOVIMENTOS_DO_PERSONAGEM>() is not { } motion) return;
        motion.Velocidade = speed - MOVIMENTOS_DO_PERSONAGEM.StartSpeed;
        MOVIMENTOS_DO_PERSONAGEM.speed = speed;
    }

    private int BestLane(int from)
    {
        var best = from;
        for (var l = 0; l < 3; l++)
            if (Reachable(l, from) && Score(l, from) > Score(best, from)) best = l;
        return best;
    }

    /// <summary>A lane change goes through every lane on the way: each must be clear for the time the step takes.</summary>
    private bool Reachable(int lane, int from)
    {
        var step = lane > from ? 1 : -1;
        for (var k = from + step; k != lane + step && lane != from; k += step)
            if (_kind[k] != Threat.None && _distance[k] < _speed * 0.3f + 1.5f) return false;
        return true;
    }

    // A lane is as good as the distance to its next block (a jump or roll that comes down on the next
    // obstacle is as bad as a block); a lane change costs a little, two cost more.
    private float Score(int lane, int from)
    {
        var free = _kind[lane] == Threat.None ? 1000f : _kind[lane] == Threat.Block || !Clear(lane) ? _distance[lane] : _distance[lane] + 40f;
        return free - MathF.Abs(lane - from) * 3f;
    }

    /// <summary>
    /// Whether getting over or under the lane's next obstacle leaves room before the one after. A jump lasts
    /// 1.1 s and clears a knee-high barrier from about 0.22 s to 0.88 s, so taken early enough it leaves room
    /// for a second jump when the two are at least half a second's run apart; a roll wants more.
    /// </summary>
    private bool Clear(int lane)
    {
        var gap = _after[lane] - _distance[lane];
        return _kind[lane] == Threat.Jump ? gap >= _speed * 0.5f + 2f : gap >= _speed * 1.15f;
    }

    /// <summary>
    /// How near the lane's next obstacle may come before acting. A barrier with another within a long jump
    /// and a half may start a chain: take off as early as still clears it, which leaves the most time for the
    /// ones after.
    /// </summary>
    private float Trigger(int lane, float react)
    {
        if (_kind[lane] != Threat.Jump || _after[lane] == float.MaxValue) return react;
        return _after[lane] - _distance[lane] < 1.6f * _speed ? 0.8f * _speed : react;
    }

    // The first key bound to the action, as a player would press it.
    private void Press(ControlAction action)
    {
        var controls = GameState.Current.Controls;
        if ((controls.Keys(action).First ?? controls.Buttons(action).First) is { } key) world.Input.FeedKeyDown(key);
        _cooldown = 0.12f;
    }

    /// <summary>The scene's object of that name (each is the only one), or none; only if active unless <paramref name="includeInactive"/>.</summary>
    private GameObject? Named(Scene scene, string name, bool includeInactive)
    {
        if (!ReferenceEquals(scene, _namedIn))
        {
            _named.Clear();
            _namedIn = scene;
        }
        if (!_named.TryGetValue(name, out var go) || go is null || go.IsDestroyed || !ReferenceEquals(go.Scene, scene) || go.Name != name)
        {
            go = scene.FindObject(name, includeInactive: true);
            _named[name] = go;
        }
        return go is null || includeInactive || go.ActiveInHierarchy ? go : null;
    }

    private bool PressIfShown(Scene scene, string button, string panel)
    {
        var p = Named(scene, panel, includeInactive: false);
        if (p is null) return false;
        var b = Named(scene, button, includeInactive: false)?.GetComponent<Button>();
        return b is not null && b.Interactable && b.Click();
    }

    private int NearestLane(Scene scene, float x)
    {
        var target = Named(scene, "Alvo", includeInactive: true)?.Transform.Position.X ?? x;
        var best = 1;
        for (var l = 0; l < 3; l++)
            if (MathF.Abs(Lanes[l] - target) < MathF.Abs(Lanes[best] - target)) best = l;
        return best;
    }

    /// <summary>What stands next in each lane within a few seconds' run.</summary>
    private void Look(Vector3 runner, float speed)
    {
        for (var l = 0; l < 4; l++)
        {
            _kind[l] = Threat.None;
            _distance[l] = float.MaxValue;
            _after[l] = float.MaxValue;
        }
        var horizon = runner.Z + speed * 1.5f + 10f;
        var colliders = world.Physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var tag = c.Tag;
            var deadly = tag == "MORRE" || tag == "lat" || tag == "FUNDO";
            if (!deadly || !c.IsActiveAndEnabled) continue;
            var (min, max) = c.Bounds;
            if (max.Z < runner.Z - 0.5f || min.Z > horizon) continue;
            // The street's long edges run beside the lanes, not across them.
            if (max.Z - min.Z > 150f) continue;
            var kind = tag == "FUNDO" ? Threat.Jump
                : c.IsTrigger ? Threat.Block
                : max.Y <= 1.0f ? Threat.Jump
                : min.Y >= 0.85f ? Threat.Roll
                : Threat.Block;
            var distance = MathF.Max(0f, min.Z - runner.Z);
            for (var l = 0; l < 4; l++)
            {
                var lane = l == Here ? runner.X : Lanes[l];
                var reach = l == Here ? 0.5f : 0.9f;
                if (max.X < lane - reach || min.X > lane + reach) continue;
                if (distance < _distance[l])
                {
                    // Pieces of one obstacle (a barrier's board and feet) are not a second one.
                    if (_distance[l] - distance > 1f) _after[l] = _distance[l];
                    _distance[l] = distance;
                    _kind[l] = kind;
                }
                else if (distance - _distance[l] > 1f && distance < _after[l])
                {
                    _after[l] = distance;
                }
            }
        }
    }
}
