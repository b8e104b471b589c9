using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// How far the player has got: the index of the first stage not yet cleared, stored under "progress".
/// It stores whatever it is given; the rule that progress only grows belongs to the screen flow. A stored value
/// below 0 (no stage can be before the first) is read as 0, with a warning; the stored value is left as it is
/// until progress is next written.
/// </summary>
public class UserProgress : Component
{
    public const string ProgressKey = "progress";

    /// <summary>Which stage list the stored progress counts in; missing means the first list of thirteen stages.</summary>
    public const string ListVersionKey = "progress_list";

    public const int ListVersion = 2;

    /// <summary>
    /// The first list's thirteenth stage was replaced by a new one, while its first twelve kept their place.
    /// Progress past the twelfth therefore stops at the new thirteenth, which the player has not played yet.
    /// </summary>
    public const int FirstListKeptStages = 12;

    public int progress = -1;

    public void Read()
    {
        progress = Preferences.GetInt(ProgressKey, 0);
        if (progress < 0)
        {
            Log.Warning($"UserProgress: the stored progress {progress.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below 0; playing from the first stage.");
            progress = 0;
        }
        if (Preferences.HasKey(ListVersionKey)) return;
        if (progress > FirstListKeptStages)
        {
            Log.Info($"UserProgress: progress {progress} was saved with the first stage list; it becomes {FirstListKeptStages}, so the new stage {FirstListKeptStages + 1} comes next.");
            progress = FirstListKeptStages;
            Preferences.SetInt(ProgressKey, progress);
        }
        Preferences.SetInt(ListVersionKey, ListVersion);
    }

    public void Write()
    {
        Preferences.SetInt(ProgressKey, progress);
        Preferences.SetInt(ListVersionKey, ListVersion);
    }

    public int GetProgress() => progress;

    public void SetProgress(int _progress) => progress = _progress;
}
