using Raylib_cs;

namespace Blimpo.Desktop.Window;

/// <summary>The GPU's copy of the frame's index stream (<see cref="FrontFaces"/>); every scene draw binds it as its index buffer.</summary>
internal sealed unsafe class IndexStream : IDisposable
{
    private uint _buffer;
    private int _capacity;

    public uint Buffer => _buffer;

    /// <summary>Sends what <paramref name="faces"/> added since the last upload; no vertex array may be bound.</summary>
    public void Upload(FrontFaces faces)
    {
        var total = faces.Added.Length;
        if (total > _capacity)
        {
            // A larger buffer, and this frame's indices so far go into it again; draws already made are done with the old one.
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _capacity = Math.Max(_capacity * 2, Math.Max(1 << 17, total));
            _buffer = Rlgl.LoadVertexBufferElement(null, _capacity * sizeof(ushort), true);
            faces.Resend();
        }
        var unsent = faces.Unsent(out var start);
        if (unsent.IsEmpty) return;
        fixed (ushort* data = unsent)
            Rlgl.UpdateVertexBufferElements(_buffer, data, unsent.Length * sizeof(ushort), start * sizeof(ushort));
        Rlgl.DisableVertexBufferElement();
        faces.Sent();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }
}
