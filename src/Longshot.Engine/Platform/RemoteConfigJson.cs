using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Longshot.Engine.Platform;

/// <summary>
/// The wire format: one JSON object in UTF-8 (a leading byte-order mark is allowed); string values as
/// they are, numbers and true/false as their text.
/// </summary>
public static class RemoteConfigJson
{
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    public static RemoteFetchResult Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(ByteOrderMark)) utf8 = utf8[ByteOrderMark.Length..];
        if (NotUtf8(utf8) is { } why) return RemoteFetchResult.Failed(why);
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

    /// <summary>Why the bytes are not UTF-8 text (where the first bad byte is), or null when they are.</summary>
    static string? NotUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        if (bytes.Length >= 2 && ((bytes[0] == 0xFF && bytes[1] == 0xFE) || (bytes[0] == 0xFE && bytes[1] == 0xFF)))
            return "the response is not UTF-8 text: it is UTF-16 (it starts with a UTF-16 byte-order mark)";
        int at = 0;
        while (at < bytes.Length && Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == System.Buffers.OperationStatus.Done) at += used;
        return string.Create(CultureInfo.InvariantCulture, $"the response is not UTF-8 text: byte 0x{bytes[at]:X2} at offset {at} does not belong to a UTF-8 character");
    }
}
