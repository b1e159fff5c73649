using System.Numerics;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo;

/// <summary>
/// The follow camera: trails the selected character's model while <see cref="ON"/> is up, tighter in z the
/// faster the run. The opening raises it as the run begins, not the play control: until then the opening
/// moves this same camera itself.
/// </summary>
public sealed class SEGUIR : Component
{
    /// <summary>The camera follows the runner.</summary>
    public static bool ON { get => GameState.Current.Runner.CameraFollows; set => GameState.Current.Runner.CameraFollows = value; }

    public Transform?[] Trocarpor = new Transform?[8];
    public Transform? Personagem;
    public float ValordasuavizacaoZ;
    public Vector3 Velocidade;
    public float X;
    public float Y;
    public float Z;
    public string Data = "";

    protected override void Start()
    {
        Data = Services.Prefs.GetString(SaveKey.PersonagemSelecionado, Data);
        var character = DISPLAY.CharacterIndex(Data);
        if (character >= 0 && character < Trocarpor.Length) Personagem = Trocarpor[character];
        ON = false;
        Y = 2f;
        Z = -8.388f;
        Transform.Position = new Vector3(X, Y, Z);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (ON && Personagem is not null)
        {
            var camera = Transform.Position;
            var model = Personagem.Position;
            Z = MathEx.SmoothDamp(camera.Z, model.Z - 2f, ref Velocidade.Z, ValordasuavizacaoZ, dt);
            Y = MathEx.SmoothDamp(camera.Y, model.Y + 4f, ref Velocidade.Y, 0f, dt);
            X = MathEx.SmoothDamp(camera.X, model.X, ref Velocidade.X, 0.08f, dt);
            Transform.Position = new Vector3(X, Y, Z);
        }
        ValordasuavizacaoZ = 5f / MOVIMENTOS_DO_PERSONAGEM.speed;
    }
}
