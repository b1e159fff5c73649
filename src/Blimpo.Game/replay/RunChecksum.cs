using System.Buffers.Binary;
using Blimpo.Engine;

namespace Blimpo.Replays;

/// <summary>
/// A checksum of what a run is at a tick: the tick, the runner's place and speed, money, distance, the multiplier,
/// the power-ups and the falls. Two runs that agree here have played alike; the first second that differs says
/// where a replay left its recording. Made on the stack: it costs a few hundred nanoseconds and allocates nothing.
/// </summary>
public static class RunChecksum
{
    public static uint Of(int tick)
    {
        Span<byte> bytes = stackalloc byte[64];
        var at = 0;
        void Int(Span<byte> b, int v)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b[at..], v);
            at += 4;
        }
        void Float(Span<byte> b, float v) => Int(b, BitConverter.SingleToInt32Bits(v));

        Int(bytes, tick);
        var runner = COLISOR_PERSONAGEM.Anim?.GameObject.Transform.Position ?? default;
        Float(bytes, runner.X);
        Float(bytes, runner.Y);
        Float(bytes, runner.Z);
        Float(bytes, MOVIMENTOS_DO_PERSONAGEM.speed);
        Float(bytes, MOVIMENTOS_DO_PERSONAGEM.jumpSpeed);
        Int(bytes, DISPLAY.Reais);
        Int(bytes, DISPLAY.Centavos);
        Float(bytes, DISPLAY.Metros);
        Float(bytes, DISPLAY.Multiplicadores);
        Int(bytes, COLISOR_PERSONAGEM.contagemMortes);
        var flags = (IMA_DISPLAY.Ativar ? 1 : 0) | (MOLA_Display.Ativar ? 2 : 0) | (MULTIPLICADOR_Display.Ativar ? 4 : 0)
            | (COLISOR_PERSONAGEM.MagnetoOn ? 8 : 0) | (COLISOR_PERSONAGEM.MolaOn ? 16 : 0) | (MOVIMENTOS_DO_PERSONAGEM.chao ? 32 : 0)
            | (DISPLAY.StatusPause ? 64 : 0) | (DISPLAY.finalAberto ? 128 : 0);
        Int(bytes, flags);
        return Crc32.Of(bytes[..at]);
    }
}
