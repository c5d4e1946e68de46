using System.Threading;

namespace Tidegate.Game.Persistence;

/// <summary>
/// An exclusive lock between processes on one lock file beside a player file, held while a record is read,
/// merged and written back, so that two instances of the game never interleave those steps. The lock file
/// itself stays (removing it would let a third process lock a new file while the old one is held).
/// </summary>
public sealed class FileLock : IDisposable
{
    public const string Suffix = ".lock";
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(2);

    private readonly FileStream m_stream;

    private FileLock(FileStream stream) => m_stream = stream;

    /// <summary>Waits up to two seconds for the lock of <paramref name="filePath"/>; an <see cref="IOException"/> when it stays taken.</summary>
    public static FileLock Take(string filePath)
    {
        var path = filePath + Suffix;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var until = DateTime.UtcNow + s_patience;
        while (true)
        {
            try
            {
                return new FileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(10);
            }
        }
    }

    public void Dispose() => m_stream.Dispose();
}
