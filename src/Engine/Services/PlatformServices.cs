namespace Redline.Engine;

/// <summary>The platform services the game reaches. The App sets the real ones; tests set doubles.</summary>
public static class PlatformServices
{
    static IRewardedVideo? video;
    static IWebClient? web;

    /// <summary>The rewarded-video service (the in-game sponsor clip unless replaced).</summary>
    public static IRewardedVideo RewardedVideo
    {
        get => video ??= new SponsorVideoService(RewardedVideoSettings.Current);
        set => video = value;
    }

    /// <summary>The web client (HttpClient with a 5000 ms timeout unless replaced).</summary>
    public static IWebClient Web
    {
        get => web ??= new HttpWebClient();
        set => web = value;
    }
}
