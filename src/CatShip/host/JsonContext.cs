using System.Text.Json.Serialization;

namespace CatShip;

/// <summary>The game's JSON (the window's placement), its code generated at build time, not found by reflection.</summary>
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class JsonContext : JsonSerializerContext;
