using System.Text.Json;

namespace Longshot.Engine.Platform;

/// <summary>The wire format: one JSON object; string values as they are, numbers and true/false as their text.</summary>
public static class RemoteConfigJson
{
    public static RemoteFetchResult Parse(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return RemoteFetchResult.Failed("the response is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String: values[p.Name] = p.Value.GetString()!; break;
                    case JsonValueKind.Number: values[p.Name] = p.Value.GetRawText(); break;
                    case JsonValueKind.True: values[p.Name] = "true"; break;
                    case JsonValueKind.False: values[p.Name] = "false"; break;
                    case JsonValueKind.Null: break; // a null is a key the server does not hold
                    default: return RemoteFetchResult.Failed($"the value of '{p.Name}' is not a text, number or true/false");
                }
            }
            return RemoteFetchResult.Ok(values);
        }
        catch (JsonException e)
        {
            return RemoteFetchResult.Failed("the response is not valid JSON: " + e.Message);
        }
    }
}
