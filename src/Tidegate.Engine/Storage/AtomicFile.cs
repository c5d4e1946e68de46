using System.Text;

namespace Tidegate.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the content goes to a temporary file
/// beside the target, is flushed to disk, and then renamed over the target in one step. Every write has
/// its own temporary name, so two processes saving the same file never share one (the last rename wins),
/// and a failed write removes its temporary file.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding s_utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Suffix of the temporary files; a leftover one (a write cut off before the rename) is ignored by readers.</summary>
    public const string TempSuffix = ".tmp";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, s_utf8NoBom.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder, not a file");
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = TempPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        RemoveLeftovers(full);
    }

    /// <summary>
    /// A temporary name beside the target, unique to this write: "&lt;name&gt;.&lt;process&gt;-&lt;8 hex&gt;.tmp".
    /// Kept short, since it is the longest name a write puts in the folder; the file is made with
    /// <see cref="FileMode.CreateNew"/>, so an unlikely clash fails the write instead of sharing a file.
    /// </summary>
    public static string TempPathFor(string path) =>
        $"{path}.{Environment.ProcessId}-{Random.Shared.Next():x8}{TempSuffix}";

    /// <summary>How many characters <see cref="TempPathFor"/> adds to a target's name at most.</summary>
    public const int TempNameExtra = 1 + 10 + 1 + 8 + 4;

    /// <summary>
    /// Removes temporary files of this target left by writes that were cut off: the ones of processes
    /// that no longer run, and the single "&lt;name&gt;.tmp" of earlier versions. A running process's
    /// file may be its write in flight and stays.
    /// </summary>
    private static void RemoveLeftovers(string full)
    {
        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return;
        var name = Path.GetFileName(full);
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + "*" + TempSuffix))
            {
                var middle = Path.GetFileName(file)[name.Length..^TempSuffix.Length];
                if (middle.Length == 0 || (middle[0] == '.' && WriterGone(middle[1..]))) TryDelete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Clean-up only; the write itself is done.
        }
    }

    private static bool WriterGone(string tag)
    {
        var dash = tag.IndexOf('-');
        if (dash <= 0 || !int.TryParse(tag.AsSpan(0, dash), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out var pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (ArgumentException)
        {
            return true;
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Readers skip temporary files; a leftover one costs only its space.
        }
    }
}
