using System;
using System.Text;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;

namespace Timberline.Game.Outreach;

/// <summary>The rate and more-games buttons: the game's own store page, and the store's list of the publisher's apps.</summary>
public sealed class URLButton : Behaviour
{
    /// <summary>Length of every key of <see cref="Publishers"/>, compared with the start of the identifier.</summary>
    public const int KeyLength = 15;

    /// <summary>Package identifier prefixes and the publisher's store name, in the order of lookup.</summary>
    public static readonly (string key, string name)[] Publishers =
    [
        ("com.brenvalorin", "Brenvalorin"),
        ("com.quorrindale", "Quorrindale"),
        ("com.pettaloomar", "Pettaloomar"),
        ("com.silvarnuska", "Silvarnuska"),
        ("com.drummetical", "Drummetical"),
    ];

    /// <summary>The running app's package identifier, taken on creation.</summary>
    public string bundle = "";
    /// <summary>The publisher's store name: the value set on the component until a match sets it.</summary>
    public string companyName = "";

    protected override void Awake() => bundle = Application.identifier;

    /// <summary>Looks the publisher up from <see cref="bundle"/>; no match keeps <see cref="companyName"/>.</summary>
    public void SetCompanyName()
    {
        if (bundle.Length < KeyLength) return;
        string head = bundle[..KeyLength];
        foreach ((string key, string name) in Publishers)
        {
            if (key != head) continue;
            companyName = name;
            return;
        }
    }

    public void FreeGamesBtn()
    {
        SetCompanyName();
        if (Debug.isDebugBuild) Debug.Log(companyName);
        Application.OpenURL("market://search?q=pub:" + SearchTerms(companyName));
    }

    public void RateUs()
    {
        if (Debug.isDebugBuild) Debug.Log(bundle);
        Application.OpenURL("market://details?id=" + bundle);
    }

    /// <summary>The words of <paramref name="name"/> joined by "+", each escaped for a query, so a name
    /// of several words is one search and no character of it can end the query.</summary>
    public static string SearchTerms(string name)
    {
        var sb = new StringBuilder();
        foreach (string word in name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (sb.Length > 0) sb.Append('+');
            sb.Append(Uri.EscapeDataString(word));
        }
        return sb.ToString();
    }
}
