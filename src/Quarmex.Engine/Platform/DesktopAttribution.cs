/*
 * Appends events, revenue and customer ids as separate records, told apart by the properties they
 * carry. While Enabled is off, or when the name or id is empty, the call is dropped and nothing is
 * kept for later.
 */
namespace Quarmex.Engine.Platform;

/// <summary>Attribution events as JSON lines in "attribution.jsonl".</summary>
public sealed class DesktopAttribution : IAttribution
{
    readonly JsonLinesFile file = new("attribution.jsonl");

    public bool Enabled { get; set; } = true;

    public string FilePath => file.FilePath;

    public void TrackEvent(string name, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            w.WriteString("event", name);
            JsonLinesFile.WriteParameters(w, "params", parameters);
        });
    }

    public void TrackRevenue(string name, double amount, string currency, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!Enabled || string.IsNullOrEmpty(name)) return;
        file.Append(w =>
        {
            // Revenue uses the same "event" property as TrackEvent; a reader recognizes it by the
            // added "revenue" and "currency".
            w.WriteString("event", name);
            w.WritePropertyName("revenue");
            JsonLinesFile.WriteValue(w, amount);
            w.WriteString("currency", currency);
            JsonLinesFile.WriteParameters(w, "params", parameters);
        });
    }

    // The desktop file needs no start: there is no install to match.
    public void Initialize() { }

    public void SetCustomerUserId(string id)
    {
        // An empty id writes nothing, so this call cannot record that an earlier id was cleared.
        if (!Enabled || string.IsNullOrEmpty(id)) return;
        file.Append(w => w.WriteString("customerUserId", id));
    }
}
