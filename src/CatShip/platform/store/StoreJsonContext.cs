using System.Text.Json.Serialization;

namespace CatShip.Platform;

/// <summary>The store's values as JSON (for its save report), the code generated at build time.</summary>
[JsonSerializable(typeof(SortedDictionary<string, int>))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
