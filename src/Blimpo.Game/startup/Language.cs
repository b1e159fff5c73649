using Blimpo.Content;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The language our screens speak, from the stored "IDIOMA": Portuguese for "Português-BR", English for any
/// other language. An empty one is an old save or a language the first launch did not list; those players
/// have always read Portuguese, so they keep it until they pick another in Ajustes.
/// </summary>
public static class Language
{
    public const string Portuguese = "Português-BR";
    public const string English = "English-USA";

    public static ScreenLanguage LanguageOf(string? idioma) =>
        string.IsNullOrEmpty(idioma) || idioma == Portuguese ? ScreenLanguage.Portuguese : ScreenLanguage.English;

    /// <summary>The language the player's stored "IDIOMA" asks for.</summary>
    public static ScreenLanguage Current => LanguageOf(Services.Prefs.GetString(SaveKey.Idioma, ""));

    /// <summary>Moves whenever the language changes, so labels on screen can follow it with one comparison a frame.</summary>
    public static int Version => GameState.Current.LanguageVersion;

    /// <summary>Keeps <paramref name="language"/> as the player's choice and tells every label on screen.</summary>
    public static void Choose(ScreenLanguage language) => Store(language == ScreenLanguage.English ? English : Portuguese);

    /// <summary>Stores an "IDIOMA" value as it is and tells every label on screen.</summary>
    public static void Store(string idioma)
    {
        Services.Prefs.SetString(SaveKey.Idioma, idioma);
        GameState.Current.LanguageVersion++;
    }

    /// <summary>One of our texts, by its Portuguese wording, in the current language.</summary>
    public static string Text(string portuguese) => Texts.In(Current, portuguese);

    public static string Format(string portuguese, object? value) => string.Format(Text(portuguese), value);
}
