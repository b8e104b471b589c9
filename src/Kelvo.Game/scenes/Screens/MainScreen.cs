using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the play screen "Main" (an <see cref="AppMain"/>, off): under "Canvas/Screen" (the safe area) the header,
/// the question in its title box, the scene picture large in its frame ("Body/Image", the drop target), the
/// item templates "Items/Source/Item1" and "Item2" side by side below it with the copies' container
/// "Items/Clone", and the first-play guide "FirstPlay" (a finger showing the drag from an item onto the
/// picture); the popups at "Canvas/Popup". Laid out for the 1080x1920 reference from the top, so the bottom
/// banner's strip stays free.
/// </summary>
public static class MainScreen
{
    public const string ObjectName = "Main";

    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    // Centres below the top of the safe area, in canvas units.
    // The question's box holds three lines of the bold face, between the header (200 units) and the picture's frame.
    const float TitleY = -292;
    const float BodyY = -840;
    const float ItemsY = -1505;
    const float ItemX = 240;
    static readonly Vector2 ItemSize = new(370, 370);

    /// <summary>
    /// The drop's verdict "Verdict" (a <see cref="DropVerdict"/>, off): a canvas of its own above the overlay, laid
    /// out like the screen, so that its mark sits over the picture.
    /// </summary>
    static void BuildVerdict(Transform root)
    {
        var verdict = PrefabParts.Canvas("Verdict", root, Theme.SortVerdict);
        var screen = PrefabParts.SafeArea("Screen", verdict.Transform);
        var mark = PrefabParts.Sized("Mark", screen.Transform, new Vector2(440, 440), Top, new Vector2(0, BodyY));
        PrefabParts.Image(mark, Theme.RoundGreen, Theme.White).RaycastTarget = false;
        mark.AddComponent<CanvasGroup>();
        PrefabParts.Image(PrefabParts.Sized("Icon", mark.Transform, new Vector2(300, 300), Middle), Theme.Icon("check"), Theme.White).RaycastTarget = false;
        verdict.AddComponent<DropVerdict>();
        verdict.SetActive(false);
    }

    public static AppMain Build(Transform appParent)
    {
        var (root, canvas) = PrefabParts.ScreenRoot(ObjectName, appParent);
        PrefabParts.Background(canvas.Transform, Theme.Sky);
        var screen = PrefabParts.SafeArea("Screen", canvas.Transform);

        HeaderPrefab.Build(screen.Transform);

        var title = PrefabParts.Sized("Title", screen.Transform, new Vector2(1000, 166), Top, new Vector2(0, TitleY));
        PrefabParts.Image(title, Theme.PanelTitle, Theme.White).RaycastTarget = false;
        var titleText = PrefabParts.Stretched("Text", title.Transform);
        titleText.RectTransform!.SizeDelta = new Vector2(-60, -10);
        var question = PrefabParts.Text(titleText, "", Theme.FontBody, Theme.TextDark);
        question.Bold = true;
        question.BalanceLines = true; // even lines, no word left alone on the last one

        var body = PrefabParts.Sized("Body", screen.Transform, new Vector2(920, 920), Top, new Vector2(0, BodyY));
        PrefabParts.Image(body, Theme.Frame, Theme.White).RaycastTarget = false;
        var picture = PrefabParts.Sized("Image", body.Transform, new Vector2(860, 860), Middle);
        PrefabParts.Image(picture, null, Theme.White).PreserveAspect = true;
        picture.AddComponent<DragTarget>();
        // Lit while a held item is over the picture: a yellow ring over the frame and a faint wash.
        var highlight = PrefabParts.Stretched("Highlight", body.Transform);
        PrefabParts.Image(highlight, null, Theme.YellowPale.WithAlpha(0.25f)).RaycastTarget = false;
        PrefabParts.Image(PrefabParts.Stretched("Ring", highlight.Transform), Theme.Frame, Theme.Yellow).RaycastTarget = false;
        highlight.SetActive(false);

        var items = PrefabParts.Stretched("Items", screen.Transform);
        var source = PrefabParts.Stretched("Source", items.Transform);
        var canvasRect = canvas.RectTransform!;
        BuildItem(source.Transform, "Item1", new Vector2(-ItemX, ItemsY), canvasRect);
        BuildItem(source.Transform, "Item2", new Vector2(ItemX, ItemsY), canvasRect);
        source.SetActive(false);
        PrefabParts.Stretched("Clone", items.Transform);

        BuildFirstPlay(screen.Transform);
        PopupPrefab.Build(canvas.Transform);
        BuildVerdict(root.Transform);
        var main = root.AddComponent<AppMain>();
        // The focus ring goes around the picture's frame, outside the yellow ring that lights the target.
        body.AddComponent<DropTargetFocus>().screen = main;
        var lighting = body.AddComponent<DropTargetHighlight>();
        lighting.screen = main;
        lighting.highlight = highlight;
        return main;
    }

    /// <summary>
    /// An item template: the object that takes the drag (its own picture is a clear hit area), the card's shadow
    /// "Shadow" (drawn first, so under the card; off until the item is held), the card "Card", the item's picture
    /// "Image" and a "Panel" naming the slot, which copies switch off. A <see cref="DragLift"/> lifts the card
    /// and picture off the shadow while the item is held.
    /// </summary>
    static void BuildItem(Transform parent, string name, Vector2 offset, RectTransform canvasRect)
    {
        var item = PrefabParts.Sized(name, parent, ItemSize, Top, offset);
        PrefabParts.Image(item, null, Theme.White.WithAlpha(0));
        var shadow = PrefabParts.Stretched("Shadow", item.Transform);
        shadow.RectTransform!.AnchoredPosition = new Vector2(10, -22);
        PrefabParts.Image(shadow, Theme.Panel, Theme.Ink.WithAlpha(DragLift.ShadowAlpha)).RaycastTarget = false;
        shadow.SetActive(false);
        var card = PrefabParts.Stretched("Card", item.Transform);
        PrefabParts.Image(card, Theme.Panel, Theme.White).RaycastTarget = false;
        var image = PrefabParts.Sized("Image", item.Transform, ItemSize - new Vector2(50, 50), Middle);
        PrefabParts.Image(image, null, Theme.White).PreserveAspect = true;
        var panel = PrefabParts.Sized("Panel", item.Transform, new Vector2(200, 70), new Vector2(0.5f, 0), new Vector2(0, 40));
        PrefabParts.Image(panel, Theme.Badge, Theme.Gray).RaycastTarget = false;
        PrefabParts.Text(PrefabParts.Stretched("Text", panel.Transform), name, Theme.FontCaption, Theme.TextLight);
        var drag = item.AddComponent<DragItem>();
        // The items are the play screen's main action: the first in reading order takes the focus.
        item.AddComponent<DefaultFocus>();
        drag.canvasRect = canvasRect;
        drag.scale = 1f;
        var lift = item.AddComponent<DragLift>();
        lift.lifted = [card.RectTransform!, image.RectTransform!];
        lift.shadow = shadow;
    }

    /// <summary>
    /// The guide for a first play: a caption at the top of the picture, an arrow from the right item into the
    /// picture and a finger that keeps carrying that item up onto it (<see cref="FirstPlayGuide"/> points them
    /// from the item's place). Takes no presses.
    /// </summary>
    static void BuildFirstPlay(Transform parent)
    {
        var guide = PrefabParts.Stretched("FirstPlay", parent);

        // At the top of the picture, so the arrow coming up from below does not cross it.
        var bubble = PrefabParts.Sized("Caption", guide.Transform, new Vector2(860, 120), Top, new Vector2(0, BodyY + 360));
        PrefabParts.Image(bubble, Theme.PanelTitle, Theme.YellowPale).RaycastTarget = false;
        var caption = PrefabParts.Text(PrefabParts.Stretched("Text", bubble.Transform), GuideCaption.For(InputDevice.Pointer),
            Theme.FontSmall + 4, Theme.TextDark);
        caption.Bold = true;
        caption.SceneObject.AddComponent<GuideCaption>();

        var arrow = PrefabParts.Sized("Arrow", guide.Transform, new Vector2(150, 240), Top);
        var arrowImage = PrefabParts.Image(arrow, "UI/guide_arrow_up_left", Theme.White);
        arrowImage.PreserveAspect = true;
        arrowImage.RaycastTarget = false;

        var finger = SceneObject.CreateUI("Finger", guide.Transform);
        var rt = finger.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = Top;
        rt.Pivot = new Vector2(0.3f, 1 - 43f / 240f);
        rt.SizeDelta = new Vector2(200, 240);
        rt.AnchoredPosition = new Vector2(-ItemX, ItemsY);
        PrefabParts.Image(finger, "UI/finger", Theme.White).RaycastTarget = false;
        finger.AddComponent<CanvasGroup>();
        finger.AddComponent<Animator>();

        var pointing = guide.AddComponent<FirstPlayGuide>();
        pointing.finger = rt;
        pointing.arrow = arrow.RectTransform;
        pointing.arrowFromLeft = "UI/guide_arrow_up_left";
        pointing.arrowFromRight = "UI/guide_arrow_up_right";
        // The middle of the picture, where the finger lets go.
        pointing.target = new Vector2(0, BodyY);
        // From the top edge of the item's card (half its height above its centre, less a little) up into the picture.
        pointing.arrowRise = ItemSize.Y / 2 - 40;
        pointing.arrowInset = 90;
        pointing.PointFrom(new Vector2(-ItemX, ItemsY));
    }
}
