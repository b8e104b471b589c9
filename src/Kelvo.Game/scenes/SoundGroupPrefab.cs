using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Builds the sound group for "SystemCore": "SoundGroup" with the music player "BGM" and the effect players
/// "SE_UI" ("ok", "cancel") and "SE_Effect" ("good", "bad"), with the packaged clips under Sounds/.
/// </summary>
public static class SoundGroupPrefab
{
    public const string Name = "SoundGroup";

    public static SceneObject Build(Transform parent)
    {
        var root = new SceneObject(Name, parent);

        var music = new SceneObject("BGM", root.Transform).AddComponent<SoundBGMBase>();
        music.bgm = Resources.Load<AudioClip>(Theme.MusicClip);
        music.max_bgm_vol = Theme.MusicVolume;

        var ui = new SceneObject("SE_UI", root.Transform).AddComponent<SoundSEBase>();
        ui.se_list = [Effect("ok", Theme.ButtonSoundVolume), Effect("cancel", Theme.ButtonSoundVolume)];

        var effect = new SceneObject("SE_Effect", root.Transform).AddComponent<SoundSEBase>();
        effect.se_list = [Effect("good", Theme.JingleVolume), Effect("bad", Theme.JingleVolume)];

        root.AddComponent<SoundGroup>().Init();
        return root;
    }

    static SoundSEBase.SeInfo Effect(string name, float volume) =>
        new(name, volume, Resources.Load<AudioClip>("Sounds/" + name));
}
