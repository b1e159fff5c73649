using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The player's money in one world: whole units and hundredths, as the run controller and both shops show,
/// spend and save them. A scene that shows money reads the saved balance as it opens and then follows
/// <see cref="Version"/>; whatever changes the money goes through here, so no copy goes stale.
/// </summary>
public sealed class Wallet
{
    private int _reais;
    private int _centavos;

    public int Reais { get => _reais; set => Change(ref _reais, value); }

    public int Centavos { get => _centavos; set => Change(ref _centavos, value); }

    /// <summary>Goes up with every change, so a display redraws only when there is something new to show.</summary>
    public int Version { get; private set; }

    /// <summary>The money on hand in hundredths of a real, as a run's outcome counts it.</summary>
    public long Hundredths => _reais * 100L + _centavos;

    /// <summary>The saved balance; what is held stays where nothing is saved yet.</summary>
    public void Load(IPreferences prefs)
    {
        Centavos = prefs.GetInt(SaveKey.Centavos, Centavos);
        Reais = prefs.GetInt(SaveKey.Reais, Reais);
    }

    /// <summary>One change, so a save never holds one frame's hundredths with another's units (a carry lost).</summary>
    public void Save(IPreferences prefs)
    {
        using (prefs.Batch())
        {
            prefs.SetInt(SaveKey.Centavos, Centavos);
            prefs.SetInt(SaveKey.Reais, Reais);
        }
    }

    /// <summary>Carries whole units out of the hundredths.</summary>
    public void Carry()
    {
        if (Centavos <= 99) return;
        Reais = Counters.Add(Reais, Centavos / 100);
        Centavos %= 100;
    }

    public bool CanPay(int price) => Reais >= price;

    /// <summary>
    /// Takes <paramref name="price"/> and saves the units; false, with nothing taken, when the money is short.
    /// Call it inside the batch that stores what was bought, so the two are saved together.
    /// </summary>
    public bool Spend(IPreferences prefs, int price)
    {
        if (!CanPay(price)) return false;
        Reais -= price;
        prefs.SetInt(SaveKey.Reais, Reais);
        return true;
    }

    /// <summary>
    /// The one whole unit a watched rewarded ad pays, wherever the player is when the reward lands: added to the
    /// saved balance and to the one held. Answers the saved balance it read (<paramref name="fallback"/> if none).
    /// </summary>
    public int PayOne(IPreferences prefs, int fallback)
    {
        var before = prefs.GetInt(SaveKey.Reais, fallback);
        prefs.SetInt(SaveKey.Reais, Counters.Add(before, 1));
        Reais = Counters.Add(Reais, 1);
        return before;
    }

    private void Change(ref int held, int value)
    {
        if (held == value) return;
        held = value;
        Version++;
    }

    /// <summary>A price the player cannot pay looks dimmed; pressing it still says why.</summary>
    public void Dim(Button? button, int price)
    {
        if (button is not null) button.Dimmed = !CanPay(price);
    }
}
