/*
 * Gives the rest of the game one place to get the ids it passes to the game services, so calling
 * code holds no id strings of its own. Each property looks its id up through GameSettings on each
 * read and keeps nothing here. COMPRAR reads the character ids when a purchase completes, and
 * Comprar_Item reads the three maximum ids when an upgrade is confirmed; both report them at 100
 * percent. The Achievements list at the end repeats the properties in declaration order, so a new
 * achievement has to be added in both places to be listed.
 */
namespace Blimpo;

/// <summary>
/// The game-services ids of the 38 achievements and the world leaderboard. Each id is a setting
/// (see <see cref="GameSettings"/>) named like its constant; by default it is the constant's own name,
/// which our local game services accept as is.
/// </summary>
public static class GPGSIds
{
    /// <summary>
    /// An expression-bodied property, not a constant: the lookup runs again on each read, and the
    /// id can't serve as a case label or attribute argument.
    /// </summary>
    public static string achievement_1st_match__coffee_with_milk => GameSettings.Get("achievement_1st_match__coffee_with_milk");

    /// <summary>
    /// The character shop doesn't report this one: outfit 1A has no buy operation there, so
    /// "Comprado1A" has no entry in its achievement table.
    /// </summary>
    public static string achievement_hi_im_zeco => GameSettings.Get("achievement_hi_im_zeco");

    public static string achievement_25th_matches__young_apprentice => GameSettings.Get("achievement_25th_matches__young_apprentice");

    public static string achievement_50th_matches__owner_of_the_ball => GameSettings.Get("achievement_50th_matches__owner_of_the_ball");

    public static string achievement_100th_matches__unfolded => GameSettings.Get("achievement_100th_matches__unfolded");

    public static string achievement_250th_matches__o_brabo => GameSettings.Get("achievement_250th_matches__o_brabo");

    /// <summary>
    /// The key spells "matchs" where its neighbours spell "matches". The string is what finds the
    /// setting, so respelling it would look up a different one.
    /// </summary>
    public static string achievement_500th_matchs__you_are_bicho_memo => GameSettings.Get("achievement_500th_matchs__you_are_bicho_memo");

    public static string achievement_1kth_matches__king_of_the_street => GameSettings.Get("achievement_1kth_matches__king_of_the_street");

    public static string achievement_10k_points__noob => GameSettings.Get("achievement_10k_points__noob");

    public static string achievement_50k_points__amateur => GameSettings.Get("achievement_50k_points__amateur");

    public static string achievement_100k_points__apprentice => GameSettings.Get("achievement_100k_points__apprentice");

    public static string achievement_200k_points__median => GameSettings.Get("achievement_200k_points__median");

    public static string achievement_300k_points__super_player => GameSettings.Get("achievement_300k_points__super_player");

    public static string achievement_400k_points__mega_player => GameSettings.Get("achievement_400k_points__mega_player");

    public static string achievement_500k_points__hyper_player => GameSettings.Get("achievement_500k_points__hyper_player");

    public static string achievement_600k_points__ultra_player => GameSettings.Get("achievement_600k_points__ultra_player");

    public static string achievement_700k_points__bronze_level => GameSettings.Get("achievement_700k_points__bronze_level");

    public static string achievement_800k_points__silver_level => GameSettings.Get("achievement_800k_points__silver_level");

    public static string achievement_900k_points__gold_level => GameSettings.Get("achievement_900k_points__gold_level");

    public static string achievement_1m_points__diamond_level => GameSettings.Get("achievement_1m_points__diamond_level");

    public static string achievement_10th_magnet_collected => GameSettings.Get("achievement_10th_magnet_collected");

    public static string achievement_magneto__control_of_magnetism => GameSettings.Get("achievement_magneto__control_of_magnetism");

    public static string achievement_10th_multiplier_collected => GameSettings.Get("achievement_10th_multiplier_collected");

    public static string achievement_brenzo__calculus_genius => GameSettings.Get("achievement_brenzo__calculus_genius");

    public static string achievement_10th_spring_collected => GameSettings.Get("achievement_10th_spring_collected");

    public static string achievement_kangaroo => GameSettings.Get("achievement_kangaroo");

    public static string achievement_10th_real_collected => GameSettings.Get("achievement_10th_real_collected");

    public static string achievement_counting_the_packs_of_100 => GameSettings.Get("achievement_counting_the_packs_of_100");

    /// <summary>
    /// Reported by COMPRAR.Comprar when the completed purchase key is "Comprado2A". Outfits 2B to
    /// 2D match no entry in its table and report nothing.
    /// </summary>
    public static string achievement_hi_im_kerlin => GameSettings.Get("achievement_hi_im_kerlin");

    /// <summary>
    /// The greeting varies between "hi" and "hello" from one character to the next, so a key can't
    /// be built from the character's name alone.
    /// </summary>
    public static string achievement_hello_im_oristo => GameSettings.Get("achievement_hello_im_oristo");

    public static string achievement_hello_im_pibo => GameSettings.Get("achievement_hello_im_pibo");

    public static string achievement_hi_im_ranulo => GameSettings.Get("achievement_hi_im_ranulo");

    /// <summary>
    /// The shop's buy methods spell this character "Ivena", so a text search for one spelling
    /// misses the other; the link between them is the flag "Comprado6A".
    /// </summary>
    public static string achievement_hi_im_ivana => GameSettings.Get("achievement_hi_im_ivana");

    public static string achievement_hello_im_corvel => GameSettings.Get("achievement_hello_im_corvel");

    /// <summary>
    /// Reported only after the price is taken and "Comprado8A" is stored: with 620 units and a
    /// price of 500, 120 are left by then.
    /// </summary>
    public static string achievement_hello_im_zandro => GameSettings.Get("achievement_hello_im_zandro");

    /// <summary>
    /// Reported on the step from 30 to 40 s, where level + 1 is 5, the last ladder position. At the
    /// default prices, climbing there from 10 s costs 25 + 35 + 50 + 100 + 400 = 610 units.
    /// </summary>
    public static string achievement_maximum_magnet => GameSettings.Get("achievement_maximum_magnet");

    /// <summary>
    /// Passed to Confirma as a plain argument, so the lookup happens on each confirmation press,
    /// even one that buys nothing or a lower step.
    /// </summary>
    public static string achievement_maximum_spring => GameSettings.Get("achievement_maximum_spring");

    public static string achievement_maximum_multiplier => GameSettings.Get("achievement_maximum_multiplier");

    /// <summary>
    /// Left out of Achievements, so code that walks that list never treats the leaderboard id as an
    /// achievement.
    /// </summary>
    public static string leaderboard_rank_mundial => GameSettings.Get("leaderboard_rank_mundial");
    /// <summary>Every achievement id, in table order (the leaderboard excluded).</summary>
    public static IReadOnlyList<string> Achievements =>
    [
        achievement_1st_match__coffee_with_milk,
        achievement_hi_im_zeco,
        achievement_25th_matches__young_apprentice,
        achievement_50th_matches__owner_of_the_ball,
        achievement_100th_matches__unfolded,
        achievement_250th_matches__o_brabo,
        achievement_500th_matchs__you_are_bicho_memo,
        achievement_1kth_matches__king_of_the_street,
        achievement_10k_points__noob,
        achievement_50k_points__amateur,
        achievement_100k_points__apprentice,
        achievement_200k_points__median,
        achievement_300k_points__super_player,
        achievement_400k_points__mega_player,
        achievement_500k_points__hyper_player,
        achievement_600k_points__ultra_player,
        achievement_700k_points__bronze_level,
        achievement_800k_points__silver_level,
        achievement_900k_points__gold_level,
        achievement_1m_points__diamond_level,
        achievement_10th_magnet_collected,
        achievement_magneto__control_of_magnetism,
        achievement_10th_multiplier_collected,
        achievement_brenzo__calculus_genius,
        achievement_10th_spring_collected,
        achievement_kangaroo,
        achievement_10th_real_collected,
        achievement_counting_the_packs_of_100,
        achievement_hi_im_kerlin,
        achievement_hello_im_oristo,
        achievement_hello_im_pibo,
        achievement_hi_im_ranulo,
        achievement_hi_im_ivana,
        achievement_hello_im_corvel,
        achievement_hello_im_zandro,
        achievement_maximum_magnet,
        achievement_maximum_spring,
        achievement_maximum_multiplier,
    ];
}
