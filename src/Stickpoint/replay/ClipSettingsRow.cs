/*
 * Builds one settings row with three size buttons and a button that opens the clips folder. Add
 * lays the row out and files each size button's image and caption under the number of its ClipSize
 * value. A press writes ClipSettings.size and repaints; the row holds no copy of the choice, so
 * ShowChoice reads the setting afresh each time, on enabling too.
 */
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.UI;

namespace Stickpoint;

/// <summary>The settings panel's clip row: the size clips are saved at, and a way to the folder they are in.</summary>
public sealed class ClipSettingsRow : Behaviour
{
    readonly Image?[] choices = new Image?[3];
    readonly TextLabel?[] captions = new TextLabel?[3];
    static readonly Color chosenCaption = new(0.12f, 0.08f, 0.02f);

    /// <summary>
    /// Places the row at y, then lowers y by 84 for whatever the caller puts next: the row's 60 and
    /// a gap of 24.
    /// </summary>
    public static void Add(Transform panel, ref float y)
    {
        var row = PanelKit.Place(panel, "Clips Row", new Vector2(0, 1), 0, y, 760, 60);
        var s = row.gameObject.AddComponent<ClipSettingsRow>();
        PanelKit.Label(PanelKit.Place(row.transform, "Clips Label", new Vector2(0, 0.5f), 60, 0, 120, 48), "Clips", 32, PanelKit.text);
        for (int i = 0; i < 3; i++)
        {
            var size = (ClipSize)i;
            // Left edges fall at 170, 286 and 402; a width of 108 leaves 8 between neighbours.
            var b = PanelKit.Place(row.transform, "Clip " + size, new Vector2(0, 0.5f), 170 + i * 116, 0, 108, 52);
            PanelKit.TextButton(b, ClipSettings.Caption(size), PanelKit.inset, PanelKit.text, PanelKit.TypeScale.caption, () => { PanelKit.Click(); ClipSettings.size = size; s.ShowChoice(); });
            s.choices[i] = b.GetComponent<Image>();
            s.captions[i] = b.GetComponentInChildren<TextLabel>();
        }
        var open = PanelKit.Place(row.transform, "Open Clips", new Vector2(1, 0.5f), -60, 0, 178, 52);
        PanelKit.TextButton(open, "OPEN FOLDER", PanelKit.violet, Color.white, PanelKit.TypeScale.caption, () => { PanelKit.Click(); OpenFolder(); });
        s.ShowChoice();
        y -= 84;
    }

    protected override void OnEnable() => ShowChoice();

    void ShowChoice()
    {
        var chosen = ClipSettings.size;
        for (int i = 0; i < choices.Length; i++)
        {
            var img = choices[i];
            // An enable that comes before Add has stored the images finds nulls here and paints
            // nothing.
            if (img == null) continue;
            bool on = (int)chosen == i;
            img.color = on ? PanelKit.gold.WithAlpha(0.85f) : PanelKit.inset;
            img.bottomColor = on ? Color.Lerp(PanelKit.gold, Color.black, 0.25f) : PanelKit.inset;
            if (captions[i] is { } caption) caption.color = on ? chosenCaption : PanelKit.text;
        }
    }

    static void OpenFolder()
    {
        var host = Engine.Current.clipHost;
        string folder;
        try
        {
            folder = ClipFiles.Folder();
            // Made before it is opened, since no clip may have been saved yet; an existing folder
            // is left as it is.
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Menu.Log("The clips folder cannot be made: " + e.Message, "red");
            return;
        }
        if (host != null) host.OpenFolder(folder);
        else Menu.Log("Clips are in " + folder, "orange");
    }
}
