namespace CatShip.Platform;

public enum CompanyBannerType { Banner }
public enum CompanyHorizontal { Left, Center, Right }
public enum CompanyVertical { Top, Middle, Bottom }

/// <summary>
/// The company network: spots registered by publisher, media and spot ids; a banner shown as a view;
/// a full-screen spot. It tells its observer node (by name) "CompanySpotDidReady" and
/// "CompanySpotDidClose" with the spot id, calling those methods by name.
/// </summary>
public interface ICompanyAdNetwork
{
    void RegisterInlineSpot(string publisherId, string mediaId, string spotId);
    void RegisterFullScreenSpot(string publisherId, string mediaId, string spotId);
    void Start(string spotId);
    int ShowBanner(string spotId, CompanyBannerType type, CompanyHorizontal horizontal, CompanyVertical vertical, bool adjustSize);
    void SetViewVisible(int viewId, bool visible);
    void ShowFullScreen(string spotId);
    void AddObserver(string nodeName);
}
