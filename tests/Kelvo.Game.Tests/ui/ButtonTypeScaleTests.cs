using Kelvo.Engine;
using Kelvo.Game.Tests.flow;

namespace Kelvo.Game.Tests.ui;

/// <summary>Every labelled app button of every screen and popup follows the one type scale for button labels.</summary>
public sealed class ButtonTypeScaleTests
{
    [Fact]
    public void Every_button_label_is_bold_in_the_label_colour_at_the_size_its_button_height_calls_for()
    {
        using var rig = new FlowRig();
        rig.Start();
        var wrong = new List<string>();
        var checkedLabels = 0;
        foreach (var button in SceneObject.Find("App")!.GetComponentsInChildren<AppButton>(includeInactive: true))
        {
            var height = button.SceneObject.RectTransform!.SizeDelta.Y;
            foreach (var label in button.GetComponentsInChildren<Text>(includeInactive: true))
            {
                if (string.IsNullOrWhiteSpace(label.Value) || label.SceneObject.Name != "Text") continue;
                // List rows are buttons whose texts are a title and a number, and the hint badge is a count: not labels.
                if (button.GetComponentInParent<ListElem>() is not null || label.GetComponentInParent<HintBadge>() is not null) continue;
                checkedLabels++;
                var size = AppButtonPrefab.LabelSize(height);
                if (!label.Bold || label.FontSize != size || label.Color != Theme.ButtonLabel)
                    wrong.Add($"{label.SceneObject.Path} \"{label.Value}\": {(label.Bold ? "bold" : "regular")} {label.FontSize} on a button {height} high (wants bold {size})");
            }
        }
        Assert.True(checkedLabels > 20, $"only {checkedLabels} labels found");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
