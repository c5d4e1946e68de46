using System.Text.Json;

namespace Tidegate.Game.Foundation;

/// <summary>
/// Where a JSON text goes wrong, for a message: the position only. The reader's own message can quote
/// the offending characters, which for a damaged file are raw bytes no terminal should be sent.
/// </summary>
public static class JsonFault
{
    /// <summary>"line L, byte B", counted from 1.</summary>
    public static string Where(JsonException e) => $"line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
}
