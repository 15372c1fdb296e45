namespace Timberline.Game.Outreach;

/// <summary>The store data the rating prompt reads: a packaged resource named "RateUsData", filled
/// from the shipped config.</summary>
public sealed class RateUsData
{
    /// <summary>The resource name the rating prompt loads.</summary>
    public const string ResourceName = "RateUsData";

    private readonly string iD_iOS;
    private readonly string Bundle_ID_Android;
    private readonly string E_Mail;

    public RateUsData(string iosId, string bundleIdAndroid, string eMail)
    {
        iD_iOS = iosId;
        Bundle_ID_Android = bundleIdAndroid;
        E_Mail = eMail;
    }

    /// <summary>The app's identifier in the other mobile store.</summary>
    public string GetIdIos() => iD_iOS;
    /// <summary>The app's package identifier in the Android store.</summary>
    public string GetBundleIdAndroid() => Bundle_ID_Android;
    /// <summary>The address that receives feedback.</summary>
    public string GetEMail() => E_Mail;
}
