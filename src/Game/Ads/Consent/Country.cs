using System.Text.Json;

namespace DuneRush.Game.Ads;

/// <summary>The geo-IP service's answer; each field takes the JSON member of its name, missing ones stay empty.</summary>
public sealed class Country
{
    public string businessName = "";
    public string businessWebsite = "";
    public string city = "";
    public string continent = "";
    public string country = "";
    public string countryCode = "";
    public string ipName = "";
    public string ipType = "";
    public string isp = "";
    public string lat = "";
    public string lon = "";
    public string org = "";
    public string query = "";
    public string region = "";
    public string status = "";

    /// <summary>Reads one JSON object; numbers and booleans keep their JSON text. Throws JsonException when it is not an object.</summary>
    public static Country FromJson(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the answer is not a JSON object");
        var c = new Country();
        foreach (var field in typeof(Country).GetFields())
        {
            if (field.FieldType != typeof(string) || field.IsStatic) continue;
            if (!doc.RootElement.TryGetProperty(field.Name, out var v)) continue;
            var text = v.ValueKind switch
            {
                JsonValueKind.String => v.GetString() ?? "",
                JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
                _ => "",
            };
            field.SetValue(c, text);
        }
        return c;
    }
}
