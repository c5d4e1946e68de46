using Tidegate.Engine;
using System.Text.Json;
using Tidegate.Game.Foundation;

namespace Tidegate.Game.Board;

/// <summary>
/// Reads and writes the level and hint texts: one JSON object whose only member, "private_ad", is the
/// array of records. Members are matched by name; absent ones keep their defaults, unknown ones are ignored.
/// </summary>
public static class JsonHelper
{
    /// <summary>The wrapper record; its one field's name is the member name of both texts.</summary>
    [Serializable]
    public sealed class Wrapper<T> : ITemplateData
    {
        public T[]? private_ad;
    }

    private static readonly JsonSerializerOptions s_options = GameJson.With(new()
    {
        IncludeFields = true,
        WriteIndented = false,
    });

    /// <summary>The wrapper's array; null when the text has no "private_ad" array. Malformed JSON throws.</summary>
    public static T[]? FromJson<T>(string json) =>
        JsonSerializer.Deserialize(json, s_options.TypeInfo<Wrapper<T>>())?.private_ad;

    public static string ToJson<T>(T[] array) =>
        JsonSerializer.Serialize(new Wrapper<T> { private_ad = array }, s_options.TypeInfo<Wrapper<T>>());
}
