using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The game's sound, on a child of "SystemCore": the music player ("BGM"), the interface effects ("SE_UI")
/// and the game effects ("SE_Effect"), and the one sound switch, saved under "bgm" (1 on, anything else off).
/// Under the switch, the player's music and effects volumes (<see cref="PlayerSettings"/>) scale what each
/// player plays; they are applied when the group starts and whenever the player changes them.
/// </summary>
public class SoundGroup : Component
{
    public enum SEType
    {
        UI = 0,
        Effect = 1,
    }

    public const string PreferenceKey = "bgm";

    public SoundBGMBase? bgm;
    public SoundSEBase? se_ui;
    public SoundSEBase? se_effect;

    /// <summary>Finds the players that are still unset on their child objects.</summary>
    public void Init()
    {
        if (!bgm.IsAlive()) bgm = Transform.Find("BGM")?.SceneObject.GetComponent<SoundBGMBase>();
        if (!se_ui.IsAlive()) se_ui = Transform.Find("SE_UI")?.SceneObject.GetComponent<SoundSEBase>();
        if (!se_effect.IsAlive()) se_effect = Transform.Find("SE_Effect")?.SceneObject.GetComponent<SoundSEBase>();
    }

    public SoundBGMBase? GetBGM()
    {
        Init();
        return bgm;
    }

    public SoundSEBase? GetSE(SEType seType)
    {
        Init();
        return seType switch
        {
            SEType.UI => se_ui,
            SEType.Effect => se_effect,
            _ => null,
        };
    }

    /// <summary>The player's music and effects volumes (<see cref="PlayerSettings"/>), applied to the three players.</summary>
    public void ApplyVolumes()
    {
        Init();
        bgm?.SetPlayerVolume(PlayerSettings.MusicVolume / (float)PlayerSettings.MaxVolume);
        var effects = PlayerSettings.EffectsVolume / (float)PlayerSettings.MaxVolume;
        if (se_ui is not null) se_ui.player_volume = effects;
        if (se_effect is not null) se_effect.player_volume = effects;
    }

    /// <summary>Stores the player's music volume (percent) and applies it at once.</summary>
    public void WriteMusicVolume(int percent)
    {
        PlayerSettings.MusicVolume = percent;
        ApplyVolumes();
    }

    /// <summary>Stores the player's effects volume (percent) and applies it at once.</summary>
    public void WriteEffectsVolume(int percent)
    {
        PlayerSettings.EffectsVolume = percent;
        ApplyVolumes();
    }

    protected override void Start() => ApplyVolumes();

    /// <summary>Reads the saved switch (absent means on), applies it and returns it.</summary>
    public bool ReadSoundEnable()
    {
        Init();
        var enabled = Preferences.GetInt(PreferenceKey, 1) == 1;
        SetSoundEnable(enabled);
        return enabled;
    }

    /// <summary>Saves the switch and writes the store to disk at once, then applies it.</summary>
    public void WriteSoundEnable(bool b)
    {
        Init();
        Preferences.SetInt(PreferenceKey, b ? 1 : 0);
        Preferences.Save();
        SetSoundEnable(b);
    }

    /// <summary>Forgets the saved switch, which turns sound on again.</summary>
    public bool RemoveSoundEnable()
    {
        Init();
        Preferences.DeleteKey(PreferenceKey);
        return ReadSoundEnable();
    }

    /// <summary>Off pauses the music on the next frame and stops the effects; on does not start the music.</summary>
    public void SetSoundEnable(bool b)
    {
        Init();
        if (!b)
        {
            bgm?.StopBgm(0);
            se_ui?.StopSE();
            se_effect?.StopSE();
        }
        if (bgm is not null) bgm.enableBGM = b;
        if (se_ui is not null) se_ui.enableSe = b;
        if (se_effect is not null) se_effect.enableSe = b;
    }
}
