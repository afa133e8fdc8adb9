namespace HoopNations.Game.Platform;

/// <summary>The advertising account's six identifiers, read from the deployment settings when first used.</summary>
public static class DataAds
{
    public static readonly string appIdAndroid = DeploymentSettings.Current.Adverts.AppIdAndroid;
    public static readonly string bannerAndroid = DeploymentSettings.Current.Adverts.BannerAndroid;
    public static readonly string intersticialAndroid = DeploymentSettings.Current.Adverts.IntersticialAndroid;
    public static readonly string appIdiOS = DeploymentSettings.Current.Adverts.AppIdiOS;
    public static readonly string banneriOS = DeploymentSettings.Current.Adverts.BanneriOS;
    public static readonly string intersticialiOS = DeploymentSettings.Current.Adverts.IntersticialiOS;
}
