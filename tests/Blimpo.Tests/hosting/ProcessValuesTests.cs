/*
 * Checks that game state is isolated in two ways: by reflection over the assembly that defines
 * GameState, and by entering two states in turn on one thread. Static members such as
 * DISPLAY.Reais reach whichever state was entered last, so the order of the Enter calls decides
 * what each assertion sees.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Blimpo.Platform;

namespace Blimpo.Tests.Hosting;

/// <summary>
/// The game's values belong to a world's state, never to the process: a writable static would carry one game's
/// leftovers into the next, or one thread's into another's.
/// </summary>
public sealed class ProcessValuesTests
{
    [Fact]
    public void The_game_keeps_no_writable_static_but_the_threads_own_world()
    {
        // Constants, readonly fields and thread-static fields pass. DeclaredOnly lists a field
        // under its declaring type alone, and the names collected here are what a failure prints.
        var writable = typeof(GameState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(ThreadStaticAttribute)))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        Assert.Empty(writable);
    }

    [Fact]
    public void The_shared_members_reach_the_state_entered_on_this_thread()
    {
        var first = new GameState();
        var second = new GameState();

        first.Enter();
        DISPLAY.Reais = 12;
        COLISOR_PERSONAGEM.MagnetoOn = true;
        Services.Prefs.SetInt(SaveKey.Reais, 12);
        second.Enter();

        Assert.Equal(0, DISPLAY.Reais);
        Assert.False(COLISOR_PERSONAGEM.MagnetoOn);
        Assert.Equal(0, Services.Prefs.GetInt(SaveKey.Reais, 0));
        Assert.Equal(MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
        // Entering a state again resets nothing: the 12 written before the switch is still there.
        first.Enter();
        Assert.Equal(12, DISPLAY.Reais);
        Assert.Equal(12, first.Platform.Prefs.GetInt(SaveKey.Reais, 0));
    }
}
