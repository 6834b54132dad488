using System.Text.Json;
using System.Text.Json.Serialization;

namespace Satchel.Game;

/// <summary>
/// The reader of config.json made at build time: the game reads it at launch, before the window
/// opens, and reading by reflection cost tens of milliseconds of start-up.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameConfig))]
internal sealed partial class GameConfigJson : JsonSerializerContext;
