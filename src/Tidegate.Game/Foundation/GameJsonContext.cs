using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Tidegate.Game.Board;
using Tidegate.Game.Persistence;
using Tidegate.Game.Scene;

namespace Tidegate.Game.Foundation;

/// <summary>
/// The JSON contracts of the game's records, made at compile time so that reading and writing needs no
/// runtime reflection (the published native build has none). Public fields are members, as the level and
/// hint records and DataInGame require; each caller keeps its own options (indentation, strictness) and
/// takes the contract through <see cref="GameJson.TypeInfo{T}"/>.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(User))]
[JsonSerializable(typeof(DataInGame))]
[JsonSerializable(typeof(BuildSettings))]
[JsonSerializable(typeof(JsonHelper.Wrapper<BlockInfor>))]
[JsonSerializable(typeof(JsonHelper.Wrapper<HintInfor>))]
[JsonSerializable(typeof(List<Dictionary<string, JsonElement>>))]
[JsonSerializable(typeof(LevelPacks.PackList))]
[JsonSerializable(typeof(ProgressRecord))]
[JsonSerializable(typeof(ResumeRecord))]
internal sealed partial class GameJsonContext : JsonSerializerContext;

/// <summary>Options over the game's compile-time contracts, and the contract of one type under them.</summary>
internal static class GameJson
{
    /// <summary>Options like <paramref name="options"/>, resolving every type through the game's contracts.</summary>
    public static JsonSerializerOptions With(JsonSerializerOptions options)
    {
        options.TypeInfoResolver = GameJsonContext.Default;
        return options;
    }

    /// <summary>The contract of <typeparamref name="T"/>; a type the game declares no contract for is a clear error.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>(this JsonSerializerOptions options) =>
        options.TryGetTypeInfo(typeof(T), out var info) && info is JsonTypeInfo<T> typed
            ? typed
            : throw new NotSupportedException($"the game has no JSON contract for {typeof(T).Name}");
}
