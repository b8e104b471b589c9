namespace Kelvo.Engine;

/// <summary>
/// A text inside its rectangle. <see cref="FontSize"/> is in canvas units; the draw list carries it in screen
/// pixels. With <see cref="RichText"/> the value may colour parts with &lt;color=#RRGGBB&gt;...&lt;/color&gt; (see
/// <see cref="RichTextMarkup"/>). The drawer measures, wraps and aligns the text.
/// </summary>
public class Text : Graphic
{
    string _value = "";

    public string Value { get => _value; set => _value = value ?? ""; }
    public float FontSize { get; set; } = 40;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool RichText { get; set; } = true;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    public bool Bold { get; set; }

    /// <summary>
    /// Wrapped lines are balanced: the text takes as many lines as greedy wrapping gives it, but each as close
    /// to the others' width as possible, so no word is left alone on the last line (for short texts such as a
    /// popup's message).
    /// </summary>
    public bool BalanceLines { get; set; }

    /// <summary>The value without its markup.</summary>
    public string PlainText => RichText ? RichTextMarkup.Strip(_value) : _value;

    protected internal override void PopulateMesh(MeshBuilder mesh) =>
        mesh.AddText(RectTransform.WorldRect, _value, FontSize * Math.Abs(ScreenScale), Alignment, Color, RichText, Wrap, LineSpacing, Bold, BalanceLines);
}
