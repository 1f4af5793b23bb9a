using System.Text.RegularExpressions;

namespace LumoPairs.Game.Economy;

/// <summary>A store price as the player's language writes it.</summary>
public static partial class StorePrice
{
    [GeneratedRegex(@"^\$([0-9]{1,9})(?:\.([0-9]{1,2}))?$", RegexOptions.CultureInvariant)]
    private static partial Regex Dollars();

    /// <summary>
    /// A price in the simulated store's own form ("$" and a plain amount of US dollars, as "$1" or "$0.99") written
    /// as <paramref name="language"/> writes an amount of that currency: "$1" in English, "1 $" in French and Russian,
    /// "US$1" in Chinese, Korean and Japanese. Any other text is the platform store's, already written for the
    /// player, and stays as it is.
    /// </summary>
    public static string ForLanguage(string price, string language)
    {
        var m = Dollars().Match(price ?? "");
        if (!m.Success) return price ?? "";
        bool comma = language is "French" or "Russian";
        var amount = m.Groups[1].Value + (m.Groups[2].Success ? (comma ? "," : ".") + m.Groups[2].Value : "");
        // a no-break space keeps the amount and its sign on one line
        return language switch
        {
            "English" => "$" + amount,
            "French" or "Russian" => amount + "\u00A0$",
            "ChineseSimplified" or "ChineseTraditional" or "Korean" or "Japanese" => "US$" + amount,
            _ => "$" + amount,
        };
    }
}
