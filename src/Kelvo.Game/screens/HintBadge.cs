using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// The badge on the header's hint button, saying what the next hint costs: the number of free hints left while
/// there are some; once they are used, a video mark while advertising is on (the next hint comes after a video),
/// and no badge at all while it is off (every hint is then free). Its children are "Text" (the number) and
/// "Video" (the mark); the badge picture is its own image.
/// </summary>
public class HintBadge : Component
{
    /// <summary>The badge pictures: red behind a number, blue behind the video mark.</summary>
    public string countSprite = "";
    public string videoSprite = "";

    public enum Look { Count, Video, None }

    public Look Shown { get; private set; } = Look.Count;

    /// <summary>Shows <paramref name="freeLeft"/> free hints; at none, what the next hint costs.</summary>
    public void Show(int freeLeft, bool advertisingOn)
    {
        Shown = freeLeft > 0 ? Look.Count : advertisingOn ? Look.Video : Look.None;
        SceneObject.SetActive(Shown != Look.None);
        Transform.Find("Text")?.SceneObject.SetActive(Shown == Look.Count);
        Transform.Find("Video")?.SceneObject.SetActive(Shown == Look.Video);
        var image = GetComponent<Image>();
        var sprite = Shown == Look.Video ? videoSprite : countSprite;
        if (image is not null && sprite.Length > 0) image.Sprite = Resources.Load<Sprite>(sprite);
    }
}
