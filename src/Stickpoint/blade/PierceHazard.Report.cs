/*
 * Renders one blade's settings and sounds as text in two forms, an HTML fragment and a
 * comma-joined row. Both read the blade's fields directly and share the helpers for edge count,
 * gravity and number formatting, so a change in a helper shows in both. The HTML form copes with
 * missing skill shots by skipping them, while the row form logs a message and gives up. Neither
 * changes the blade.
 */
using System.Globalization;
using System.Text;
using Stickpoint.Platform;

namespace Stickpoint;

public sealed partial class PierceHazard
{
    /// <summary>The blade as an HTML fragment for a catalogue page of blades.</summary>
    public string ProduceSelfReport()
    {
        var sb = new StringBuilder();
        sb.Append("<div class='blade'><h2>").Append(gameObject.name.ToUpperInvariant()).Append("</h2>")
          .Append("<h3>").Append(N(price)).Append(" Coins</h3>")
          .Append("<ul class='mainstats'>");
        sb.Append("<li>Special: ").Append(specialMode).Append("</li>")
          .Append("<li>Weight: ").Append(N(mass)).Append("</li>")
          .Append("<li>Balance: ").Append(N(weightDistribution)).Append("</li>")
          .Append("<li>Scale: ").Append(N(scale)).Append("</li>")
          .Append("<li>Edges: ").Append(N(EdgeCount())).Append("</li>");
        float gravity = GravityScale();
        // Gravity is listed only when it differs from exactly 1, so an ordinary blade, or one
        // without a body, has no such line.
        if (gravity != 1f) sb.Append("<li>Gravity Scale: ").Append(N(gravity)).Append("</li>");
        sb.Append("</ul>").Append("Skill Shots: \n<ul>");
        // A list slot can be null; it is skipped here, where the spreadsheet row refuses the blade
        // if one of its first three slots is null.
        foreach (var o in bladeObjectives)
            if (o != null) sb.Append("<li>  <b>x").Append(N(o.multiplierForCompletion)).Append("</b> - ").Append(o.gameObject.name).Append("</li>");
        sb.Append("</ul>Sales Tags: \n<ul>");
        foreach (var t in tags) sb.Append("<li> - ").Append(t).Append("</li>");
        sb.Append("</ul>\nAudio\n").Append("Contact Sounds: \n<ul>");
        AppendClips(sb, Contact, "<li> - ");
        sb.Append("</ul>Contact Hit Sounds: \n<ul>");
        AppendClips(sb, Hit, "<li> - ");
        sb.Append("</ul>Pick Up Sounds: \n<ul>");
        AppendClips(sb, pickUp, "<li> - ");
        sb.Append("</ul>Throw Sounds: \n<ul>");
        AppendClips(sb, Throw, "<li> - ");
        sb.Append("</ul>Miss Sounds: \n<ul>");
        AppendClips(sb, Miss, "<li> -");
        sb.Append("</ul>Scrape Sounds: \n<ul>");
        AppendClips(sb, Scrape, "<li> - ");
        sb.Append("</ul>Handle Sounds: \n<ul>");
        AppendClips(sb, HandleContact, "<li> - ");
        sb.Append("</ul>Physics: \n<ul>")
          .Append("<li>Collission Shapes - ").Append(N(SolidShapeCount())).Append("</li>")
          .Append("</ul>").Append("</div>");
        return sb.ToString();
    }

    /// <summary>
    /// The blade as one row of the all-blades spreadsheet, without a line break. Nothing is quoted or escaped: a
    /// name with a comma makes extra columns. A blade without three skill shots or a polygon outline has no row.
    /// </summary>
    public string ProduceSelfReportCSV()
    {
        var outline = GetComponent<PolygonShape>();
        // The count is tested first, so the three index reads cannot run past the end of a shorter
        // list.
        if (bladeObjectives.Count < 3 || bladeObjectives[0] == null || bladeObjectives[1] == null || bladeObjectives[2] == null || outline == null)
        {
            Menu.Log(gameObject.name + " cannot report a row: it needs three skill shots and a polygon collision shape", "red");
            // A refused blade gives an empty string, not null, so a caller that joins rows has to
            // drop it or gets a blank line.
            return "";
        }
        var o0 = bladeObjectives[0];
        var o1 = bladeObjectives[1];
        var o2 = bladeObjectives[2];
        float gravity = GravityScale();
        // The order of this list is the column order. A field added in the middle shifts the
        // columns after it.
        var fields = new List<string>
        {
            gameObject.name, N(price), N(mass), N(scale), specialMode.ToString(),
            o0.gameObject.name, o1.gameObject.name, o2.gameObject.name,
            N(o0.multiplierForCompletion + o1.multiplierForCompletion + o2.multiplierForCompletion),
            rewardMeter.ToString(), N(EdgeCount()), N(outline.points.Length), N(weightDistribution), N(grabPoint),
            N(grabRotationPlacement),
            gravity == 1f ? "Normal" : N(gravity),
            string.Join(" -- ", tags),
            "All Blades Are Special",
            GetAudioList(Hit), GetAudioList(Contact), GetAudioList(pickUp), GetAudioList(Throw), GetAudioList(Miss),
            GetAudioList(HandleContact), GetAudioList(Scrape),
            N(ContactPitch), N(HitPitch), N(ThrowPitch), N(PickUpPitch),
        };
        return string.Join(",", fields);
    }

    /// <summary>
    /// Packs a whole clip list into one column, joined by " -- " because a comma would start a new
    /// column. A null clip keeps its place as an empty name: a, null, b gives "a --  -- b".
    /// </summary>
    static string GetAudioList(List<AudioClip?> clips)
    {
        var names = new List<string>(clips.Count);
        foreach (var c in clips) names.Add(c?.name ?? "");
        return string.Join(" -- ", names);
    }

    /// <summary>
    /// Writes one list item per clip. A null clip still gets its item, with no name, so the number
    /// of items equals the length of the list.
    /// </summary>
    static void AppendClips(StringBuilder sb, List<AudioClip?> clips, string prefix)
    {
        foreach (var c in clips) sb.Append(prefix).Append(c?.name ?? "").Append("</li>");
    }

    /// <summary>
    /// Inactive children are asked for too, so an edge that is switched off still counts in the
    /// report.
    /// </summary>
    int EdgeCount() => gameObject.GetComponentsInChildren<EdgeShape>(includeInactive: true).Length;

    // The solid outline the blade collides with: every shape on the blade's own object except its marked edges.
    int SolidShapeCount()
    {
        int n = 0;
        foreach (var s in gameObject.GetComponents<Shape2D>()) if (s is not EdgeShape) n++;
        return n;
    }

    /// <summary>
    /// Uses the body cached by OnCreate, or looks it up when that field is still null. With no body
    /// the result is 1, which both reports treat as normal gravity.
    /// </summary>
    float GravityScale() => (rb ?? GetComponent<RigidBody2D>())?.gravityScale ?? 1f;

    /// <summary>
    /// The invariant culture keeps the decimal point a point. Under a culture with a decimal comma,
    /// 0.5 would become "0,5" and split into two columns of the row.
    /// </summary>
    static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
