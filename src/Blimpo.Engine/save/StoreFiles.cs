namespace Blimpo.Engine;

/// <summary>
/// The few file operations the save store needs, kept behind an interface so tests can make
/// any one of them fail (full disk, crash between two renames) without a real broken disk.
/// </summary>
internal interface IStoreFiles
{
    /// <summary>Creates the folder readable by its owner only, if it is missing.</summary>
    void CreateDirectory(string path);

    /// <summary>Whether anything at all is at the path, a link or a pipe included.</summary>
    bool Exists(string path);

    bool IsFolder(string path);

    /// <summary>Reads a regular file; anything else at the path (link, folder, pipe) throws.</summary>
    byte[] ReadAllBytes(string path);

    /// <summary>Creates the file afresh (never through a link), writes the bytes and forces them to the device before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames in one step, replacing the destination if it exists.</summary>
    void Move(string from, string to);
}

internal sealed class DiskStoreFiles : IStoreFiles
{
    public static readonly DiskStoreFiles Instance = new();

    public void CreateDirectory(string path) => RegularFiles.CreateFolder(path);

    public bool Exists(string path) => RegularFiles.Exists(path);

    public bool IsFolder(string path) => RegularFiles.IsFolder(path);

    public byte[] ReadAllBytes(string path) => RegularFiles.ReadAll(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> bytes) => RegularFiles.WriteDurably(path, bytes);

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);
}
