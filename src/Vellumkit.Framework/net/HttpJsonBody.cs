using System.Globalization;
using System.Text.Json.Nodes;

namespace GameLogic;

/// <summary>The body of the "_Json_" posts: "key;value;key;value" as a JSON object of strings.</summary>
internal static class HttpJsonBody
{
    /// <exception cref="ArgumentException">The fields do not pair up, or a key comes twice.</exception>
    public static string FromPairs(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var fields = data.Split(';');
        if (fields.Length % 2 != 0)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "NetworkManager: the data has {0} fields between its semicolons; a JSON body needs keys and values in pairs.", fields.Length), nameof(data));
        var body = new JsonObject();
        for (var i = 0; i < fields.Length; i += 2)
        {
            if (!body.TryAdd(fields[i], fields[i + 1]))
                throw new ArgumentException($"NetworkManager: the key \"{fields[i]}\" comes twice in the data.", nameof(data));
        }
        return body.ToJsonString();
    }
}
