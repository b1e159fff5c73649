/*
 * Holds the end screen's text as fixed arrays with no logic of its own; MainScene passes them one
 * by one to the Frase_Morte component when it builds that screen. The lists differ in length, so
 * an index has to come from the chosen list's own Length.
 */
namespace Blimpo.Content;

/// <summary>The end screen's phrases, one list per language; Portuguese has a tease for slow runs and praise for fast ones.</summary>
public static class EndPhrases
{
    /// <summary>
    /// The longest list, with six phrases: index 5 is valid here and past the end of the others.
    /// </summary>
    public static readonly string[] Portugues =
    [
        "A vizinha correu mais que você!",
        "Foi só um aquecimento, né?",
        "Tropeçou no próprio cadarço?",
        "A rua é longa, a perna é curta!",
        "Da próxima vez, corre de verdade!",
        "Até o cachorro do vizinho te alcançou!",
    ];

    /// <summary>
    /// Kept apart from Portugues because the two go into separate fields, portugues and
    /// portuguesElogio.
    /// </summary>
    public static readonly string[] PortuguesElogio =
    [
        "Que corrida! A rua inteira parou pra ver!",
        "Mais rápido que fofoca no bairro!",
        "Você é o terror das campainhas!",
        "Nem a vizinha acreditou nessa velocidade!",
        "Corrida de campeão!",
    ];

    public static readonly string[] Ingles =
    [
        "The neighbour almost caught you!",
        "Ring, run, repeat!",
        "That street won't run itself!",
        "So close to a new record!",
    ];

    /// <summary>
    /// These characters, like the Japanese, Korean and Russian ones, need a font that has their
    /// glyphs.
    /// </summary>
    public static readonly string[] Chines =
    [
        "邻居差点追上你了!",
        "按门铃,快跑!",
        "再跑一次吧!",
    ];

    public static readonly string[] Japones =
    [
        "おばあさんに追いつかれそう!",
        "ピンポンして、走れ!",
        "もう一回走ろう!",
    ];

    public static readonly string[] Coreano =
    [
        "할머니가 거의 따라잡았어요!",
        "초인종 누르고 달려!",
        "한 번 더 달려 봐요!",
    ];

    public static readonly string[] Alemao =
    [
        "Die Nachbarin hätte dich fast erwischt!",
        "Klingeln, rennen, wiederholen!",
        "Noch eine Runde!",
    ];

    /// <summary>
    /// The space before each exclamation mark is French typography, so keep it when editing.
    /// </summary>
    public static readonly string[] Frances =
    [
        "La voisine a failli t'attraper !",
        "Sonne, cours, recommence !",
        "Encore une course !",
    ];

    public static readonly string[] Espanhol =
    [
        "¡La vecina casi te atrapa!",
        "¡Toca el timbre y corre!",
        "¡Una carrera más!",
    ];

    public static readonly string[] Italiano =
    [
        "La vicina ti ha quasi preso!",
        "Suona e scappa!",
        "Ancora una corsa!",
    ];

    public static readonly string[] Russo =
    [
        "Соседка чуть не догнала тебя!",
        "Позвони и беги!",
        "Ещё один забег!",
    ];
}
