/*
 * Builds the status page as one HTML string from the records in the store. Render walks a fixed
 * table of sections, asks the store for the newest rows of each kind, and writes a table or a
 * "None yet." line. It keeps no state between calls, so each request reads the store afresh.
 */
using System.Text;
using System.Text.Encodings.Web;

namespace Barkeep.Services;

/// <summary>A read-only page listing the latest records of each kind.</summary>
public static class StatusPage
{
    public const int PerKind = 20;

    /// <summary>
    /// The first item is the key given to the store, the second the heading shown; array order is
    /// page order.
    /// </summary>
    static readonly (string Kind, string Title)[] Sections =
    {
        ("user", "Telemetry users"), ("level", "Level records"), ("event", "Event records"), ("ad", "Ad records"),
        (RecordStore.InitKind, "Event service users"), (RecordStore.EventRowKind, "Event rows"),
    };

    public static string Render(RecordStore store)
    {
        var html = HtmlEncoder.Default;
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Barkeep services</title>")
          .Append("<style>body{font-family:sans-serif;margin:1.5em}td{font-family:monospace;padding:2px 8px;vertical-align:top}")
          .Append("tr:nth-child(even){background:#f2f2f2}</style></head><body><h1>Barkeep services</h1>");
        foreach (var (kind, title) in Sections)
        {
            var rows = store.Latest(kind, PerKind);
            sb.Append("<h2>").Append(html.Encode(title)).Append("</h2>");
            if (rows.Count == 0) { sb.Append("<p>None yet.</p>"); continue; }
            sb.Append("<table><tr><th>#</th><th>Received (UTC)</th><th>Record</th></tr>");
            // Bodies hold what callers posted, so they are encoded: a "<b>" in one shows as text
            // instead of becoming markup.
            foreach (var r in rows)
                sb.Append("<tr><td>").Append(r.Id).Append("</td><td>").Append(html.Encode(r.ReceivedUtc.ToString("yyyy-MM-dd HH:mm:ss")))
                  .Append("</td><td>").Append(html.Encode(r.Body)).Append("</td></tr>");
            sb.Append("</table>");
        }
        return sb.Append("</body></html>").ToString();
    }
}
