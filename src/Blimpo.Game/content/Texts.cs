/*
 * Turns a Portuguese screen text into its English one through a single read-only dictionary that
 * In, Has and Keys share. In consults it just for English, so Portuguese screens skip the lookup,
 * and a miss hands back the text it was given: "Voltar" in English gives "Back", while "OK" stays
 * "OK". Has answers from the same entries whatever the language is, and Keys exposes them for
 * checking. Nothing here fills in placeholders or throws for a missing entry, so a mistyped key
 * shows up only as Portuguese on an English screen. A null text does throw in Has, and in In when
 * the language is English.
 */
using Blimpo.Platform;

namespace Blimpo.Content;

/// <summary>
/// Every text of ours on screen, in Portuguese and English. A text's key is its Portuguese wording, so a
/// recipe reads as its screen does and the Portuguese screens stay word for word as they were; a key that is
/// not here (a name, a number, "OK") reads the same in both languages.
/// </summary>
public static class Texts
{
    /// <summary>
    /// Keys match by ordinal comparison, so case, accents, double spaces and line breaks all count:
    /// "carregando…" and "Carregando…" are two entries, as are the two forms of "Ver anúncio  +R$
    /// 1". Change a wording where it is used and its key must change with it. Each {0} or {1} has
    /// to survive in the English value, because In returns the pattern unfilled, and edge spaces as
    /// in " ou " belong to the text. Entries equal in both languages, such as "Menu", still make
    /// Has true. The indexer form lets a repeated key overwrite the earlier one, where Add would
    /// throw.
    /// </summary>
    private static readonly Dictionary<string, string> English = new(StringComparer.Ordinal)
    {
        // Start-up, loading and the menu
        ["toca a campainha e corre!"] = "ring the bell and run!",
        ["preparando a brincadeira…"] = "getting the game ready…",
        ["carregando…"] = "loading…",
        ["Carregando…"] = "Loading…",
        ["Recorde"] = "Best",
        ["Dinheiro"] = "Money",
        ["JOGAR"] = "PLAY",
        ["Turbine a corrida"] = "Boost your run",
        ["Personagens"] = "Characters",
        ["Melhorias"] = "Upgrades",
        ["Conquistas"] = "Achievements",
        ["Dinheiro insuficiente!"] = "Not enough money!",
        ["Sair do jogo?"] = "Quit the game?",
        ["Sair"] = "Quit",
        ["Voltar"] = "Back",
        ["Sem anúncios por agora"] = "No ads right now",
        ["Ver anúncio  +R$ 1"] = "Watch ad  +R$ 1",
        ["Ver anúncio\n+R$ 1"] = "Watch ad\n+R$ 1",
        ["Você ganhou R$ 1!"] = "You won R$ 1!",

        // Settings and the rating invitation
        ["Ajustes"] = "Settings",
        ["Som"] = "Sound",
        ["Jogo"] = "Game",
        ["Controles"] = "Controls",
        ["Tela"] = "Display",
        ["Música"] = "Music",
        ["Sons"] = "Sounds",
        ["Vibração"] = "Vibration",
        ["Tremor da tela"] = "Screen shake",
        ["Idioma"] = "Language",
        ["Avaliar o jogo"] = "Rate the game",
        ["Fechar"] = "Close",
        ["Curtindo o Blimpo?"] = "Enjoying Blimpo?",
        ["Dê sua nota na loja:\najuda muito quem fez o jogo!"] = "Rate us in the store:\nit means a lot to the makers!",
        ["Avaliar"] = "Rate",
        ["Depois"] = "Later",

        // The "Jogo" page's speed assist, and its mark on the end screen
        ["Velocidade do jogo"] = "Game speed",
        ["Vale a partir da próxima corrida"] = "Applies from the next run",
        ["Velocidade {0}%"] = "Speed {0}%",

        // Settings: the display page
        ["Tela cheia"] = "Full screen",
        ["Sincronia vertical"] = "Vertical sync",
        ["Limite de quadros"] = "Frame cap",
        ["Sem limite"] = "No limit",

        // Ajustes: the controls page
        ["Corrida"] = "Run",
        ["Menus"] = "Menus",
        ["Teclado"] = "Keyboard",
        ["Controle"] = "Gamepad",
        [" ou "] = " or ",
        ["Pressione uma tecla…"] = "Press a key…",
        ["Pressione um botão…"] = "Press a button…",
        ["Limpar"] = "Clear",
        ["Restaurar padrão"] = "Restore defaults",
        ["Padrão restaurado"] = "Defaults restored",
        ["Nada mudou"] = "Nothing changed",
        ["{0} já é de {1}"] = "{0} is already {1}",
        ["{0} não pode ser usada"] = "{0} cannot be bound",
        ["{0} precisa de uma tecla ou botão"] = "{0} needs a key or a button",
        ["Use uma tecla do teclado"] = "Use a keyboard key",
        ["Use um botão do controle"] = "Use a gamepad button",
        ["Distância do arrasto"] = "Swipe distance",
        ["Zona morta do analógico"] = "Stick dead zone",

        // A run
        ["metros"] = "meters",
        ["Novo recorde!"] = "New record!",
        ["VAI!"] = "GO!",
        ["Pausado"] = "Paused",
        ["Continuar"] = "Resume",
        ["Reiniciar"] = "Restart",
        ["Menu"] = "Menu",
        ["Segunda chance?"] = "Second chance?",
        ["Levanta e continua a corrida!"] = "Get up and keep running!",
        ["Pagar R$ 10"] = "Pay R$ 10",
        ["Ver anúncio"] = "Watch ad",
        ["Não, obrigado"] = "No, thanks",
        ["Dinheiro insuficiente: custa R$ 10"] = "Not enough money: it costs R$ 10",
        ["{0} {1} ou arrastar: trocar de faixa\n{2}: pular  ·  {3}: rolar"] = "{0} {1} or drag: change lanes\n{2}: jump  ·  {3}: roll",
        ["Reiniciar ({0})"] = "Restart ({0})",

        // The end screen and sharing
        ["vem correr comigo!"] = "come run with me!",
        ["Fim da corrida"] = "Run over",
        ["Distância"] = "Distance",
        ["Boa corrida!"] = "Good run!",
        ["NOVO RECORDE!"] = "NEW RECORD!",
        ["Compartilhar\n+R$ 2"] = "Share\n+R$ 2",
        ["Compartilhar foto\n+R$ 1"] = "Share photo\n+R$ 1",
        ["Jogar de novo"] = "Play again",
        ["Rever corrida"] = "Watch replay",

        // Watching a replay
        ["REPRISE"] = "REPLAY",
        ["FIM DA\nREPRISE"] = "REPLAY\nOVER",
        ["Pausar"] = "Pause",
        ["Texto copiado"] = "Text copied",
        ["Vem Jogar BLIMPO Comigo! Faça já o download!!!"] = "Come Play BLIMPO With Me! Download it now!!!",
        ["Olha só meu novo record "] = "Check out my new record ",
        ["Não deu para salvar a foto"] = "Could not save the photo",
        ["Foto não encontrada"] = "Photo not found",
        ["Foto salva em "] = "Photo saved in ",
        ["Fotos salvas em "] = "Photos saved in ",
        [";\ntexto copiado"] = ";\ntext copied",

        // The day's street
        ["Desafio do dia"] = "Daily street",
        ["Desafio do dia · {0}"] = "Daily street · {0}",
        ["Melhor de hoje: {0} m"] = "Today's best: {0} m",
        ["Sem recorde hoje"] = "No best yet today",
        ["Novo melhor do dia!"] = "New best of the day!",
        ["Melhor do dia: {0} m"] = "Best of the day: {0} m",
        ["Sem melhor do dia ainda"] = "No best of the day yet",
        ["Desafio do dia {0}: "] = "Daily street {0}: ",

        // The world ranking: the end screen's word, the ranking screen's boards, the settings' row
        ["verificando…"] = "verifying…",
        ["fora do ranking"] = "not ranked",
        ["recusada pelo ranking"] = "refused by the ranking",
        ["verificada"] = "verified",
        ["Ranking mundial: {0}"] = "World rank: {0}",
        ["Ranking do dia: {0}"] = "Daily rank: {0}",
        ["Ranking mundial"] = "World ranking",
        ["Mundial"] = "World",
        ["Semana"] = "Week",
        ["Carregando…"] = "Loading…",
        ["sem conexão"] = "no connection",
        ["Ninguém no ranking ainda"] = "No one ranked yet",
        ["Servidor do ranking"] = "Ranking server",
        ["nenhum"] = "none",

        // Typing the ranking's server and the player's name in Ajustes
        ["Nome no ranking"] = "Ranking name",
        ["endereço inválido"] = "invalid address",
        ["servidor salvo"] = "server saved",
        ["ranking só neste aparelho"] = "ranked on this device only",
        ["nome inválido"] = "invalid name",
        ["nome já usado"] = "name taken",
        ["nome salvo"] = "name saved",
        ["enviando…"] = "sending…",

        // The shops
        ["Em uso"] = "In use",
        ["Usar"] = "Use",
        ["Comprar"] = "Buy",
        ["Agora não"] = "Not now",
        ["Comprar por R$ {0}?"] = "Buy for R$ {0}?",
        ["Compre {0} para liberar as roupas"] = "Buy {0} to unlock the outfits",
        ["Power-ups que duram mais"] = "Power-ups that last longer",
        ["Ímã"] = "Magnet",
        ["puxa as moedas para você"] = "pulls the coins to you",
        ["Mola"] = "Spring",
        ["pulos bem mais altos"] = "much higher jumps",
        ["Multiplicador"] = "Multiplier",
        ["dobra os pontos da corrida"] = "doubles the run's points",
        ["MÁXIMO"] = "MAX",
        ["Ímã mais longo?"] = "Longer magnet?",
        ["Mola mais longa?"] = "Longer spring?",
        ["Multiplicador mais longo?"] = "Longer multiplier?",
        ["A cada compra ele dura mais"] = "Each purchase makes it last longer",
        ["Cancelar"] = "Cancel",

        // The outfits' names, A to D for each character
        ["Camisa 10"] = "Shirt 10", ["Torcedor"] = "Fan", ["Boné Azul"] = "Blue Cap", ["Explorador"] = "Explorer",
        ["Bolinhas Rosa"] = "Pink Dots", ["Listrada"] = "Striped", ["Camisa 23"] = "Shirt 23", ["Coração Lilás"] = "Lilac Heart",
        ["Xadrez Azul"] = "Blue Plaid", ["Professor"] = "Teacher", ["Camisa 4"] = "Shirt 4", ["Relâmpago"] = "Lightning",
        ["Mochila Laranja"] = "Orange Backpack", ["Mochila Roxa"] = "Purple Backpack", ["Escoteiro"] = "Scout", ["Listras Vermelhas"] = "Red Stripes",
        ["Faixa Vermelha"] = "Red Headband", ["Treino"] = "Training", ["Campeão"] = "Champion", ["Faixa Azul"] = "Blue Headband",
        ["Saia Jeans"] = "Denim Skirt", ["Saia Vermelha"] = "Red Skirt", ["Girassol"] = "Sunflower", ["Jardim"] = "Garden",
        ["Moletom Cinza"] = "Grey Hoodie", ["Moletom Vermelho"] = "Red Hoodie", ["Camuflado"] = "Camouflage", ["Skatista"] = "Skater",
        ["Camisa 8"] = "Shirt 8", ["Chefão"] = "Big Boss", ["Tropical"] = "Tropical", ["Safári"] = "Safari",

        // Notices of our own
        ["Não foi possível salvar o progresso"] = "Could not save your progress",
        ["Não foi possível abrir o link"] = "Could not open the link",

        // The house ads
        ["Recompensa em {0} s"] = "Reward in {0} s",
        ["Anúncio: {0} s"] = "Ad: {0} s",
        ["Publicidade"] = "Advertisement",
        ["Recompensa garantida!"] = "Reward earned!",
        ["Pode fechar"] = "You can close it",
        ["Pular"] = "Skip",
        ["Pastel quentinho saindo agora!"] = "Hot pastries fresh out now!",
        ["Três bolas pelo preço de duas"] = "Three scoops for the price of two",
        ["Furou? A gente remenda rapidinho"] = "Flat tyre? We patch it in no time",
        ["Pão francês fresquinho toda hora"] = "Fresh bread rolls all day long",
        ["Tigela cheia com granola e banana"] = "A full bowl with granola and banana",

        // The daily reminders
        ["Notificações Diarias"] = "Daily Notifications",
        ["Bora Brincar?"] = "Let's Play?",
        ["Hey, Corre aqui"] = "Hey, Run Over Here",
        ["Vamos Brincar?"] = "Shall We Play?",
        ["Psiu, o Podium te aguarda!"] = "Psst, the Podium awaits!",
        ["Ta Pobrinho em!?"] = "Running Low, Huh!?",
        ["Desafio você a tocar a campainha da Coroca e sair correndo!"] = "I dare you to ring Coroca's bell and run off!",
        ["Quem chegar por último é a mulher do padre!"] = "Last one there is a rotten egg!",
        ["Agora é a sua vez de tocar a campainha e correr o maximo que puder!"] = "Now it's your turn to ring the bell and run as far as you can!",
        ["Comigo não morreu! Tá contigo, sua vez de correr!"] = "Tag, you're it! Your turn to run!",
        ["A galera esta esperando você para a brincadeira começar!"] = "The gang is waiting for you to start the game!",
        ["Vamos brincar? Ou vai arregar?"] = "Shall we play? Or are you chickening out?",
        ["Não deixe que passem sua posição no ranking!"] = "Don't let them pass you on the leaderboard!",
        ["Você ta quase sem dinheiro, vamos melhorar isso?"] = "You're almost out of money, shall we fix that?",

        // Ghosts and the rematch
        ["Revanche"] = "Rematch",
        ["Fantasmas"] = "Ghosts",
        ["fantasma"] = "ghost",
        ["fantasma caiu"] = "ghost fell",
        ["Revanche · a corrida de antes: {0} m"] = "Rematch · the run before: {0} m",
        ["Você foi {0} m mais longe!"] = "You went {0} m further!",
        ["Faltaram {0} m"] = "{0} m short",
        ["Empate!"] = "A tie!",
    };

    /// <summary>The Portuguese texts that have an English one, for the checks that every screen is covered.</summary>
    public static IEnumerable<string> Keys => English.Keys;

    /// <summary><paramref name="portuguese"/> in <paramref name="language"/>; a text with no entry reads the same in both.</summary>
    public static string In(ScreenLanguage language, string portuguese) =>
        language == ScreenLanguage.English && English.TryGetValue(portuguese, out var english) ? english : portuguese;

    /// <summary>Whether <paramref name="portuguese"/> is one of our texts, so a label showing it follows the language.</summary>
    public static bool Has(string portuguese) => English.ContainsKey(portuguese);
}
