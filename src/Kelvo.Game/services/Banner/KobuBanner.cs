using Kelvo.Engine;

namespace Kelvo.Game;

/// <summary>
/// Shows the cross-promotion banners built by the <see cref="KobuOnlineBanner"/> on the same object, at the top
/// ("Canvas/Size/BannerRootTop") or the bottom ("Canvas/Size/BannerRootBot"). Each show of either position moves to
/// the next banner of the list, in the settings file's order, wrapping after the last; a tap on a banner opens its
/// link through the URL rules of <see cref="Application.OpenURL"/>.
/// </summary>
public class KobuBanner : UIBase
{
    public const string RootTopPath = "Canvas/Size/BannerRootTop";
    public const string RootBotPath = "Canvas/Size/BannerRootBot";

    public class BannerInfo
    {
        public int index = -1;
        public string banner_name = "";
        public string link_url = "";
    }

    public string banner_node_name = "";
    public string banner_link_url = "";
    public List<BannerInfo> bannerInfoList = [];
    public int current_banner_index = -1;

    protected override void Awake() => SetupUI();

    public void SetVisibleBannerTop(bool b)
    {
        if (b) SetBanner();
        SetRootActive(RootTopPath, b);
        SetRootActive(RootBotPath, false);
    }

    public void SetVisibleBannerBottom(bool b)
    {
        if (b) SetBanner();
        SetRootActive(RootTopPath, false);
        SetRootActive(RootBotPath, b);
    }

    public void ClearBannerInfo() => bannerInfoList.Clear();

    public void CreateFromOnlineData(bool b_android)
    {
        var online = GetComponent<KobuOnlineBanner>();
        if (online is null)
        {
            Log.Warning($"KobuBanner on '{SceneObject.Path}' has no KobuOnlineBanner beside it; no banners were added.");
            return;
        }
        foreach (var info in online.currentLangBannerList)
            AddBannerInfo(info.img_name, b_android ? info.link_url_android : info.link_url_ios);
    }

    public void AddBannerInfo(string banner_name, string link_url) =>
        bannerInfoList.Add(new BannerInfo { banner_name = banner_name, link_url = link_url });

    /// <summary>Picks a random start point; the next show displays the banner after it.</summary>
    public void SelectRandomBanner()
    {
        var count = bannerInfoList.Count;
        if (count == 0) return;
        current_banner_index = Random.Shared.Next(0, 100 * count) % count;
    }

    void SetBanner()
    {
        var count = bannerInfoList.Count;
        if (count == 0) return;
        current_banner_index = (current_banner_index + 1) % count;
        var info = bannerInfoList[current_banner_index];
        SetBannerLinkURL(info.banner_name, info.link_url);
    }

    void SetBannerLinkURL(string banner_name, string url)
    {
        banner_node_name = banner_name;
        banner_link_url = url;
        ShowOnly(RootTopPath, banner_name);
        ShowOnly(RootBotPath, banner_name);
        var any = !string.IsNullOrEmpty(banner_name);
        SetRootActive(RootTopPath, any);
        SetRootActive(RootBotPath, any);
    }

    /// <summary>The tap handler of every banner picture (wired through <see cref="KobuBannerButton"/>); the argument is not used.</summary>
    public void OnSelectBanner(int n)
    {
        Log.Info("OnSelectBanner:" + UrlPolicy.ForLog(banner_link_url));
        Application.OpenURL(banner_link_url);
    }

    void ShowOnly(string rootPath, string name)
    {
        var root = Transform.Find(rootPath);
        if (root is null) return;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            child.SetActive(child.Name == name);
        }
    }

    void SetRootActive(string rootPath, bool active) => Transform.Find(rootPath)?.SceneObject.SetActive(active);
}
