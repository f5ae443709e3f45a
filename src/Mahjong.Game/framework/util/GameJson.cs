using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Mahjong;

/// <summary>
/// The readers and writers of the game's stored records, made at build time, so reading a record for the
/// first time costs no reflection and no compiling of accessors on the spot. Public fields, as
/// <see cref="JsonUtil.Options"/> has them.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(Serialization<TaskData>))]
[JsonSerializable(typeof(Serialization<MoreGame>))]
[JsonSerializable(typeof(List<MoreGame>))]
[JsonSerializable(typeof(IPlayer))]
[JsonSerializable(typeof(Serialization<IPlayer>))]
[JsonSerializable(typeof(Serialization<int>))]
[JsonSerializable(typeof(Serialization<int, string>))]
internal sealed partial class GameFieldsJson : JsonSerializerContext;

/// <summary>The same for the records read with properties only (the dig record, the advert groups).</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(WabaoGameData))]
[JsonSerializable(typeof(LTVS))]
internal sealed partial class GamePropertiesJson : JsonSerializerContext;

internal static class GameJson
{
    /// <summary>
    /// The build-time readers first; any other type falls back on reflection, so nothing stops reading
    /// for want of one.
    /// </summary>
    public static IJsonTypeInfoResolver Resolver(JsonSerializerContext first) =>
        JsonTypeInfoResolver.Combine(first, new DefaultJsonTypeInfoResolver());

    /// <summary>Options reading and writing properties only, as the serialiser's defaults do.</summary>
    public static readonly JsonSerializerOptions Properties = new() { TypeInfoResolver = Resolver(GamePropertiesJson.Default) };

    // A small record of each stored type, touching every kind of member it has.
    private static readonly (Type type, bool fields, string text)[] Samples =
    {
        (typeof(Serialization<TaskData>), true, "{\"target\":[{\"_TaskID\":1,\"_Claimed\":false,\"_Data\":{\"ID\":1,\"Name\":\"a\"}}]}"),
        (typeof(Serialization<MoreGame>), true, "{\"target\":[{\"id\":1,\"name\":\"a\"}]}"),
        (typeof(List<MoreGame>), true, "[{\"id\":1}]"),
        (typeof(IPlayer), true, "{\"_TxId\":1,\"_Me\":true,\"_Name\":\"a\",\"Stime\":1}"),
        (typeof(Serialization<IPlayer>), true, "{\"target\":[{\"_TxId\":1}]}"),
        (typeof(Serialization<int>), true, "{\"target\":[1]}"),
        (typeof(Serialization<int, string>), true, "{\"keys\":[1],\"values\":[\"a\"]}"),
        (typeof(WabaoGameData), false, "{\"Index\":1,\"Arr\":[1],\"GridData\":[0],\"Timer\":1,\"SubId\":1}"),
        (typeof(LTVS), false, "{\"Rewarded\":{\"userGroup\":[{\"range\":[0,1.5],\"value\":\"a\"}]},\"Open\":{}}"),
    };

    /// <summary>
    /// Reads and writes a small record of each stored type once, so the first real read (at the end of the
    /// splash) finds the readers built and their code compiled. Touches no game state; safe on any thread.
    /// False when a record did not read (its type changed under its sample).
    /// </summary>
    public static bool Warm()
    {
        var all = true;
        foreach (var (type, fields, text) in Samples)
        {
            try
            {
                var options = fields ? JsonUtil.Options : Properties;
                var value = JsonSerializer.Deserialize(text, type, options);
                JsonSerializer.Serialize(value, type, options);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                // The same record read for real is logged where it is read.
                _ = e;
                all = false;
            }
        }
        return all;
    }
}
