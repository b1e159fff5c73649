/*
 * Finds the title and description to show for an achievement id, in one of two languages. A fixed
 * table, built once through E when the class is first used, pairs the name of each id constant
 * with its texts in both languages. TryGet walks that table, asks GameSettings for the id now
 * stored under each name, and hands back the texts of the first entry whose id matches. No id is
 * kept here, so the answer depends on the settings at the moment of the call. The table is not
 * changed after it is built, and calls need no particular order among themselves.
 */
namespace Blimpo.Platform;

/// <summary>The languages our own screens and toasts speak; the stored "IDIOMA" picks one.</summary>
public enum ScreenLanguage { Portuguese, English }

/// <summary>An achievement as the player reads it: a title and a line about what earns it.</summary>
public readonly record struct AchievementText(string Title, string Description);

/// <summary>
/// Titles and descriptions of the 38 achievements, in Portuguese and English, as our local game services
/// show them. Entries are keyed by the <see cref="GPGSIds"/> constant's name, so they follow the ids
/// however the settings set them.
/// </summary>
public static class AchievementTexts
{
    /// <summary>
    /// Constant holds the name under which the settings keep the id, not the id itself, so it can't
    /// be compared directly with what a caller passes to TryGet. Both languages are required by the
    /// constructor, so an entry can't be added with one of them left out.
    /// </summary>
    private sealed record Entry(string Constant, AchievementText Portuguese, AchievementText English);

    /// <summary>
    /// Each key comes from nameof, so removing a constant breaks the build here, while renaming one
    /// silently changes the key that GameSettings.Get receives; the settings must then use the new
    /// name too. The texts play no part in the lookup and can be reworded freely. Where a
    /// constant's name counts points, the texts speak of meters: the 50k_points entry reads "50,000
    /// meters in one run". Order matters only if two constants resolve to the same id, as the
    /// earlier entry then wins. Count follows the array's length, so a new entry needs no other
    /// change in this class.
    /// </summary>
    private static readonly Entry[] Entries =
    [
        E(nameof(GPGSIds.achievement_1st_match__coffee_with_milk),
            "Café com leite", "Jogue a sua primeira partida.",
            "Coffee with Milk", "Play your first match."),
        E(nameof(GPGSIds.achievement_hi_im_zeco),
            "Oi, eu sou o Zeco", "Comece a jogar: o Zeco já vem com você.",
            "Hi, I'm Zeco", "Start playing: Zeco comes with you."),
        E(nameof(GPGSIds.achievement_25th_matches__young_apprentice),
            "Jovem aprendiz", "Jogue 25 partidas.",
            "Young Apprentice", "Play 25 matches."),
        E(nameof(GPGSIds.achievement_50th_matches__owner_of_the_ball),
            "Dono da bola", "Jogue 50 partidas.",
            "Owner of the Ball", "Play 50 matches."),
        E(nameof(GPGSIds.achievement_100th_matches__unfolded),
            "Desenrolado", "Jogue 100 partidas.",
            "Street-Smart", "Play 100 matches."),
        E(nameof(GPGSIds.achievement_250th_matches__o_brabo),
            "O brabo", "Jogue 250 partidas.",
            "The Tough One", "Play 250 matches."),
        E(nameof(GPGSIds.achievement_500th_matchs__you_are_bicho_memo),
            "Tu é bicho mesmo!", "Jogue 500 partidas.",
            "You're the Real Deal", "Play 500 matches."),
        E(nameof(GPGSIds.achievement_1kth_matches__king_of_the_street),
            "Rei da rua", "Jogue 1.000 partidas.",
            "King of the Street", "Play 1,000 matches."),
        E(nameof(GPGSIds.achievement_10k_points__noob),
            "Novato", "Chegue a 10.000 metros numa corrida.",
            "Rookie", "Reach 10,000 meters in one run."),
        E(nameof(GPGSIds.achievement_50k_points__amateur),
            "Amador", "Chegue a 50.000 metros numa corrida.",
            "Amateur", "Reach 50,000 meters in one run."),
        E(nameof(GPGSIds.achievement_100k_points__apprentice),
            "Aprendiz", "Chegue a 100.000 metros numa corrida.",
            "Apprentice", "Reach 100,000 meters in one run."),
        E(nameof(GPGSIds.achievement_200k_points__median),
            "Na média", "Chegue a 200.000 metros numa corrida.",
            "Average Runner", "Reach 200,000 meters in one run."),
        E(nameof(GPGSIds.achievement_300k_points__super_player),
            "Super jogador", "Chegue a 300.000 metros numa corrida.",
            "Super Player", "Reach 300,000 meters in one run."),
        E(nameof(GPGSIds.achievement_400k_points__mega_player),
            "Mega jogador", "Chegue a 400.000 metros numa corrida.",
            "Mega Player", "Reach 400,000 meters in one run."),
        E(nameof(GPGSIds.achievement_500k_points__hyper_player),
            "Hiper jogador", "Chegue a 500.000 metros numa corrida.",
            "Hyper Player", "Reach 500,000 meters in one run."),
        E(nameof(GPGSIds.achievement_600k_points__ultra_player),
            "Ultra jogador", "Chegue a 600.000 metros numa corrida.",
            "Ultra Player", "Reach 600,000 meters in one run."),
        E(nameof(GPGSIds.achievement_700k_points__bronze_level),
            "Nível bronze", "Chegue a 700.000 metros numa corrida.",
            "Bronze Level", "Reach 700,000 meters in one run."),
        E(nameof(GPGSIds.achievement_800k_points__silver_level),
            "Nível prata", "Chegue a 800.000 metros numa corrida.",
            "Silver Level", "Reach 800,000 meters in one run."),
        E(nameof(GPGSIds.achievement_900k_points__gold_level),
            "Nível ouro", "Chegue a 900.000 metros numa corrida.",
            "Gold Level", "Reach 900,000 meters in one run."),
        E(nameof(GPGSIds.achievement_1m_points__diamond_level),
            "Nível diamante", "Chegue a 1.000.000 de metros numa corrida.",
            "Diamond Level", "Reach 1,000,000 meters in one run."),
        E(nameof(GPGSIds.achievement_10th_magnet_collected),
            "Pega-pega de ímã", "Pegue 10 ímãs.",
            "Magnet Catcher", "Collect 10 magnets."),
        E(nameof(GPGSIds.achievement_magneto__control_of_magnetism),
            "Senhor do magnetismo", "Pegue 100 ímãs.",
            "Master of Magnetism", "Collect 100 magnets."),
        E(nameof(GPGSIds.achievement_10th_multiplier_collected),
            "Multiplicando", "Pegue 10 multiplicadores.",
            "Multiplying", "Collect 10 multipliers."),
        E(nameof(GPGSIds.achievement_brenzo__calculus_genius),
            "Gênio do cálculo", "Pegue 100 multiplicadores.",
            "Calculus Genius", "Collect 100 multipliers."),
        E(nameof(GPGSIds.achievement_10th_spring_collected),
            "Pula-pula", "Pegue 10 molas.",
            "Bouncy", "Collect 10 springs."),
        E(nameof(GPGSIds.achievement_kangaroo),
            "Canguru", "Pegue 100 molas.",
            "Kangaroo", "Collect 100 springs."),
        E(nameof(GPGSIds.achievement_10th_real_collected),
            "Primeiros trocados", "Pegue 10 notas de R$ 1.",
            "Pocket Change", "Collect 10 one-real notes."),
        E(nameof(GPGSIds.achievement_counting_the_packs_of_100),
            "Contando o bolo de notas", "Pegue 100 notas de R$ 1.",
            "Counting the Wad", "Collect 100 one-real notes."),
        E(nameof(GPGSIds.achievement_hi_im_kerlin),
            "Oi, eu sou Kerlin", "Compre Kerlin na loja de personagens.",
            "Hi, I'm Kerlin", "Buy Kerlin in the character shop."),
        E(nameof(GPGSIds.achievement_hello_im_oristo),
            "Olá, eu sou Oristo", "Compre Oristo na loja de personagens.",
            "Hello, I'm Oristo", "Buy Oristo in the character shop."),
        E(nameof(GPGSIds.achievement_hello_im_pibo),
            "Olá, eu sou Pibo", "Compre Pibo na loja de personagens.",
            "Hello, I'm Pibo", "Buy Pibo in the character shop."),
        E(nameof(GPGSIds.achievement_hi_im_ranulo),
            "Oi, eu sou Ranulo", "Compre Ranulo na loja de personagens.",
            "Hi, I'm Ranulo", "Buy Ranulo in the character shop."),
        E(nameof(GPGSIds.achievement_hi_im_ivana),
            "Oi, eu sou Ivena", "Compre Ivena na loja de personagens.",
            "Hi, I'm Ivena", "Buy Ivena in the character shop."),
        E(nameof(GPGSIds.achievement_hello_im_corvel),
            "Olá, eu sou Corvel", "Compre Corvel na loja de personagens.",
            "Hello, I'm Corvel", "Buy Corvel in the character shop."),
        E(nameof(GPGSIds.achievement_hello_im_zandro),
            "Olá, eu sou Zandro", "Compre Zandro na loja de personagens.",
            "Hello, I'm Zandro", "Buy Zandro in the character shop."),
        E(nameof(GPGSIds.achievement_maximum_magnet),
            "Ímã no máximo", "Melhore o ímã até durar 40 segundos.",
            "Maxed-Out Magnet", "Upgrade the magnet to last 40 seconds."),
        E(nameof(GPGSIds.achievement_maximum_spring),
            "Mola no máximo", "Melhore a mola até durar 40 segundos.",
            "Maxed-Out Spring", "Upgrade the spring to last 40 seconds."),
        E(nameof(GPGSIds.achievement_maximum_multiplier),
            "Multiplicador no máximo", "Melhore o multiplicador até durar 40 segundos.",
            "Maxed-Out Multiplier", "Upgrade the multiplier to last 40 seconds."),
    ];

    /// <summary>How many achievements have texts (all of them).</summary>
    public static int Count => Entries.Length;

    /// <summary>The texts of the achievement whose id is <paramref name="id"/>; false for an id the game does not know.</summary>
    public static bool TryGet(string id, ScreenLanguage language, out AchievementText text)
    {
        // A plain scan that reads one setting per entry until it finds a match: the first entry
        // costs one read, the last one 38, and so does an unknown id. Building a dictionary by id
        // instead would freeze the ids as they were when it was built, and later changes in the
        // settings would be missed.
        foreach (var e in Entries)
        {
            // Ordinal comparison takes ids as exact codes: "Abc" does not match "abc", and the
            // machine's culture has no influence. The static Equals also accepts null on either
            // side, so a null id does not throw in the comparison.
            if (!string.Equals(GameSettings.Get(e.Constant), id, StringComparison.Ordinal)) continue;
            // Portuguese is the fallback: every value other than English gets it, so a language
            // added to the enum would show Portuguese until it is handled here.
            text = language == ScreenLanguage.English ? e.English : e.Portuguese;
            return true;
        }
        // The default value has null in both Title and Description, although their types are
        // declared non-nullable, so callers must check the result before using the text.
        text = default;
        return false;
    }

    /// <summary>
    /// All five parameters are strings, so the compiler won't notice swapped arguments: the order
    /// is constant name, Portuguese title and line, then English title and line. For example,
    /// "Canguru", "Pegue 100 molas.", "Kangaroo", "Collect 100 springs." becomes one Portuguese
    /// pair and one English pair. It runs while the static table is being initialized, so it must
    /// not rely on static fields declared after Entries, which would still be unset.
    /// </summary>
    private static Entry E(string constant, string ptTitle, string ptLine, string enTitle, string enLine) =>
        new(constant, new AchievementText(ptTitle, ptLine), new AchievementText(enTitle, enLine));
}
