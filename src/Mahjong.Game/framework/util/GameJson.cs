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
}
