namespace Blimpo;

/// <summary>
/// The one place that knows every process-wide value of the game. A fresh process starts with
/// these values; the headless host puts them back before each game so tests never leak into each other.
/// </summary>
public static class GameState
{
    public static void ResetProcessValues()
    {
        DISPLAY.Reais = 0;
        DISPLAY.Centavos = 0;
        DISPLAY.Metros = 0f;
        DISPLAY.Multiplicadores = 0f;
        DISPLAY.colide = false;
        DISPLAY.gritoPrimeraMorte = 0;
        DISPLAY.Reiniciar = false;
        DISPLAY.finalAberto = false;
        DISPLAY.StatusPause = false;

        COLISOR_PERSONAGEM.Anim = null;
        COLISOR_PERSONAGEM.contagemMortes = 0;
        COLISOR_PERSONAGEM.MagnetoOn = false;
        COLISOR_PERSONAGEM.MolaOn = false;
        COLISOR_PERSONAGEM.destroiFrente = null;
        COLISOR_PERSONAGEM.centraliza = false;
        COLISOR_PERSONAGEM.caiuDaRua = false;

        MOVIMENTOS_DO_PERSONAGEM.speed = 0f;
        MOVIMENTOS_DO_PERSONAGEM.jumpSpeed = MOVIMENTOS_DO_PERSONAGEM.NormalJumpSpeed;
        MOVIMENTOS_DO_PERSONAGEM.Correr = false;
        MOVIMENTOS_DO_PERSONAGEM.Comemora = false;
        MOVIMENTOS_DO_PERSONAGEM.chao = false;

        Menu_Inicio.cronoBool = false;
        Menu_Inicio.Anim = null;
        SeguirMorte.camMorte = null;
        SEGUIR.ON = false;
        Vibra_Som.vibracao = 0;
        LETREIRO.GameOver = false;

        IMA_DISPLAY.Ativar = false;
        IMA_DISPLAY.Again = false;
        MOLA_Display.Ativar = false;
        MOLA_Display.Again = false;
        MULTIPLICADOR_Display.Ativar = false;
        MULTIPLICADOR_Display.Again = false;
        MULTIPLICADOR_Display.XFillAux = 0f;

        TROCAR_AVATAR.Avatar = 0;
        AdiantaCena.cena = null;
        Anuncio_Recompensa_Compras.cena = null;
        Anuncio_Recompensa_Personagens.cena = null;
    }
}
