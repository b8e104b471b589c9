/*
 * Builds the stage intro from back to front, sky and hill first, then the card and what lies on it
 * inside the safe area, and adds AppTop once the children exist. The number and the title get only
 * starting text here, "1" and an empty string.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>The stage intro: a card on the sky with "STAGE" over the big number in a badge and the stage's title below.</summary>
public static class TopScreen
{
    public static AppTop Build(Transform appParent)
    {
        var (screen, canvas) = PrefabParts.ScreenRoot(App.TopName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.Sky);

        var hill = PrefabParts.Stretched("Hill", canvas.Transform);
        // Pulling the top anchor down to 0.22 keeps the hill to the lowest 22% of the canvas.
        hill.RectTransform!.AnchorMax = new Vector2(1, 0.22f);
        PrefabParts.Image(hill, null, Theme.Grass);

        var body = PrefabParts.SafeArea("Screen", canvas.Transform);
        var card = PrefabParts.Sized("Card", body.Transform, new Vector2(920, 900), new Vector2(0.5f, 0.55f));
        PrefabParts.Image(card, Theme.Panel, Theme.White);

        var label = PrefabParts.Sized("TextStage", body.Transform, new Vector2(800, 120), new Vector2(0.5f, 0.71f));
        PrefabParts.Text(label, Lang.Both("STAGE", "ステージ"), Theme.FontHeading, Theme.TextMuted).Bold = true;

        var badge = PrefabParts.Sized("Badge", body.Transform, new Vector2(360, 360), new Vector2(0.5f, 0.56f));
        PrefabParts.Image(badge, Theme.RoundOrange, Theme.White);
        var level = PrefabParts.Stretched("TextLevel", body.Transform);
        var levelRect = level.RectTransform!;
        // With both anchors on one point, SizeDelta is the full size, not an offset from the
        // parent's. The number is the badge's sibling, so its anchor and size repeat the badge's
        // and must change with them.
        levelRect.AnchorMin = levelRect.AnchorMax = new Vector2(0.5f, 0.56f);
        levelRect.SizeDelta = new Vector2(360, 360);
        levelRect.AnchoredPosition = new Vector2(0, 8);
        var levelText = PrefabParts.Text(level, "1", 180, Theme.TextDark);
        levelText.Bold = true;

        var title = PrefabParts.Sized("TextTitle", body.Transform, new Vector2(820, 260), new Vector2(0.5f, 0.4f));
        var titleText = PrefabParts.Text(title, "", Theme.FontTitle * 0.8f, Theme.TextDark);
        titleText.Bold = true;
        // A title wider than 820 units continues on another line.
        titleText.Wrap = true;

        return screen.AddComponent<AppTop>();
    }
}
