/*
 * Copies the advert identifiers once from the parsed deployment settings into static fields; if
 * loading those settings fails here, the caller sees a TypeInitializationException.
 */
namespace HoopNations.Game.Platform;

/// <summary>The advertising account's six identifiers, read from the deployment settings when first used.</summary>
public static class DataAds
{
    /// <summary>
    /// An identifier left out of the "adverts" section, or the whole section missing, gives an
    /// empty string here, not null or an error.
    /// </summary>
    public static readonly string appIdAndroid = DeploymentSettings.Shipped.Adverts.AppIdAndroid;
    public static readonly string bannerAndroid = DeploymentSettings.Shipped.Adverts.BannerAndroid;
    public static readonly string intersticialAndroid = DeploymentSettings.Shipped.Adverts.IntersticialAndroid;
    public static readonly string appIdiOS = DeploymentSettings.Shipped.Adverts.AppIdiOS;
    public static readonly string banneriOS = DeploymentSettings.Shipped.Adverts.BanneriOS;
    public static readonly string intersticialiOS = DeploymentSettings.Shipped.Adverts.IntersticialiOS;
}
