/*
 * Lays out the developer menu in code and returns its behaviour component. Build takes a
 * switched-off screen root and canvas from PrefabParts, then turns each row of the GridButtons
 * table into a button whose position follows from its index. The level, refresh and finger rows
 * are placed by hand under the last grid row, so they move down as the table grows. DevButton and
 * TopPlaced do the placing, measuring distances downwards from the parent's top edge. No click
 * handler is attached here; the buttons are told apart by their object names.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The developer menu: a plain grid of labelled engine buttons ("Canvas/Grid") and, below it, the progress
/// and finger rows ("Canvas/Grid2"). The switches carry "TextOn" and "TextOff" labels, one of which shows.
/// </summary>
public static class DevScreen
{
    static readonly Vector2 ButtonSize = new(320, 100);
    /// <summary>
    /// Centre to centre: with buttons 320 wide this leaves a gap of 20, and three columns span 1000
    /// of the 1080 reference width.
    /// </summary>
    const float ColumnStep = 340;
    const float RowStep = 120;
    /// <summary>
    /// Centre of the first row, so its buttons reach from 180 to 280 below the top of the safe
    /// area.
    /// </summary>
    const float GridTop = 230;

    // Grid order, three to a row; null: a label of its own with the switch's two states.
    [KeepStatic("a fixed table")]
    static readonly (string Name, string Label, string? Off)[] GridButtons =
    [
        ("ButtonStart", "Start game", null),
        ("ButtonTitle", "Title", null),
        ("ButtonList", "List", null),
        ("ButtonTop", "Intro", null),
        ("ButtonMain", "Play", null),
        ("ButtonPreResult", "Pre-result", null),
        ("ButtonSuccess", "Success", null),
        ("ButtonSuccessDirect", "Success direct", null),
        ("ButtonFail", "Fail", null),
        ("ButtonFailDirect", "Fail direct", null),
        ("ButtonAd", "Ads: ON", "Ads: OFF"),
        ("ButtonDebug", "Debug: ON", "Debug: OFF"),
        ("ButtonSound", "Sound: ON", "Sound: OFF"),
        ("ButtonSoundClear", "Sound reset", null),
        ("ButtonPlayed", "Clear played", null),
        ("ButtonHint", "Clear hints", null),
        ("ButtonError", "Error scene", null),
        ("ButtonMaintenance", "Maintenance", null),
        ("ButtonUpgrade", "Upgrade", null),
    ];

    public static DevTop Build(Transform appParent)
    {
        var (screen, canvas) = PrefabParts.ScreenRoot(App.DevTopName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.NightDeep);

        var heading = TopPlaced("Heading", canvas.Transform, new Vector2(1000, 120), 0, 110);
        PrefabParts.Text(heading, "Developer menu", Theme.FontHeading, Theme.TextLight).Bold = true;

        var grid = PrefabParts.SafeArea("Grid", canvas.Transform);
        for (var i = 0; i < GridButtons.Length; i++)
        {
            var (name, label, off) = GridButtons[i];
            // Columns 0, 1, 2 become -340, 0, 340 around the centre.
            var x = (i % 3 - 1) * ColumnStep;
            // The integer division must come before the multiplication, as it drops the remainder:
            // index 10 gives row 3, so y = 230 + 3 * 120 = 590.
            var y = GridTop + i / 3 * RowStep;
            DevButton(grid.Transform, name, label, off, x, y);
        }

        // Rounds up so a partly filled last row counts: 19 buttons give 21 / 3 = 7 rows, which
        // puts grid2Top at 230 + 840 + 40 = 1110.
        var rows = (GridButtons.Length + 2) / 3;
        var grid2Top = GridTop + rows * RowStep + 40;
        var grid2 = PrefabParts.SafeArea("Grid2", canvas.Transform);
        DevButton(grid2.Transform, "ButtonAM", "Level -", null, -ColumnStep, grid2Top);
        var progress = TopPlaced("Progress", grid2.Transform, ButtonSize, 0, grid2Top);
        PrefabParts.Text(PrefabParts.Stretched("Text", progress.Transform), "LEVEL 1", Theme.FontBody, Theme.Yellow);
        DevButton(grid2.Transform, "ButtonAP", "Level +", null, ColumnStep, grid2Top);
        DevButton(grid2.Transform, "ButtonBM", "Refresh -", null, -ColumnStep, grid2Top + RowStep);
        DevButton(grid2.Transform, "ButtonBP", "Refresh +", null, ColumnStep, grid2Top + RowStep);
        DevButton(grid2.Transform, "ButtonFingerOFF", "Finger off", null, -ColumnStep, grid2Top + 2 * RowStep);
        var finger = TopPlaced("Finger", grid2.Transform, ButtonSize, 0, grid2Top + 2 * RowStep);
        PrefabParts.Text(PrefabParts.Stretched("TextFinger", finger.Transform), "OFF", Theme.FontBody, Theme.Yellow);
        DevButton(grid2.Transform, "ButtonFingerON", "Finger on", null, ColumnStep, grid2Top + 2 * RowStep);

        // Added once the whole tree exists, while the root is still switched off.
        return screen.AddComponent<DevTop>();
    }

    /// <summary>A rectangle centred <paramref name="fromTop"/> units below its parent's top edge.</summary>
    static SceneObject TopPlaced(string name, Transform parent, Vector2 size, float x, float fromTop) =>
        PrefabParts.Sized(name, parent, size, new Vector2(0.5f, 1), new Vector2(x, -fromTop));

    /// <summary>
    /// A null offLabel gives one "Text" child. Otherwise "TextOn" and "TextOff" fill the same
    /// rectangle, so only one may be active at a time; the on label shows first.
    /// </summary>
    static void DevButton(Transform parent, string name, string label, string? offLabel, float x, float fromTop)
    {
        var obj = TopPlaced(name, parent, ButtonSize, x, fromTop);
        PrefabParts.Image(obj, Theme.ButtonWhite, Theme.White);
        obj.AddComponent<Button>();
        if (offLabel is null)
        {
            PrefabParts.Text(PrefabParts.Stretched("Text", obj.Transform), label, Theme.FontCaption, Theme.TextDark);
            return;
        }
        PrefabParts.Text(PrefabParts.Stretched("TextOn", obj.Transform), label, Theme.FontCaption, Theme.TextGood);
        var off = PrefabParts.Stretched("TextOff", obj.Transform);
        PrefabParts.Text(off, offLabel, Theme.FontCaption, Theme.RedDark);
        off.SetActive(false);
    }
}
