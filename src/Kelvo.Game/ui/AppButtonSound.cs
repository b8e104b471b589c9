using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>Plays the two button sounds on the interface player of the sound group under "SystemCore".</summary>
public static class AppButtonSound
{
    public enum SoundType
    {
        Yes = 0,
        No = 1,
        None = -1,
    }

    /// <summary>The interface sound player, found on first use.</summary>
    public static SoundSEBase? SeBase;

    [ResetStatics]
    internal static void ResetStatics() => SeBase = null;

    public static void Play(SoundType soundType)
    {
        if (!SeBase.IsAlive())
        {
            var group = GlobalObject.GetInstance("SystemCore")?.GetChild<SoundGroup>();
            if (group is not null)
            {
                group.Init();
                SeBase = group.se_ui;
            }
        }
        switch (soundType)
        {
            case SoundType.No:
                Log.Info("button sound: no");
                SeBase?.PlaySE("cancel");
                break;
            case SoundType.Yes:
                Log.Info("button sound: yes");
                SeBase?.PlaySE("ok");
                break;
        }
    }
}
