using Kelvo.Engine;
using KobuCollecting.Share.Template;

namespace KobuCollecting.Share;

/// <summary>
/// The click handler of a share button: shares the template through <see cref="AppShare.Insntace"/> unless a
/// permission check (this button's, else the class-wide default) says no.
/// </summary>
public class ButtonShare : Component
{
    public Func<ButtonShare, bool>? ClickPermit;

    public static Func<ButtonShare, bool>? DefaultClickPermit;

    [ResetStatics]
    internal static void ResetStatics() => DefaultClickPermit = null;

    public void OnClick()
    {
        var permit = ClickPermit ?? DefaultClickPermit;
        if (permit is not null && !permit(this)) return;
        if (AppShare.Insntace is { } share && share.IsAlive()) share.TemplateShare();
        else Log.Warning("ButtonShare: there is no AppShare instance; nothing was shared.");
    }
}
