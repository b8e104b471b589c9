using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// How far the player has got: the index of the first stage not yet cleared, stored under "progress".
/// It stores whatever it is given; the rule that progress only grows belongs to the screen flow.
/// </summary>
public class UserProgress : Component
{
    public const string ProgressKey = "progress";

    public int progress = -1;

    public void Read() => progress = Preferences.GetInt(ProgressKey, 0);

    public void Write() => Preferences.SetInt(ProgressKey, progress);

    public int GetProgress() => progress;

    public void SetProgress(int _progress) => progress = _progress;
}
