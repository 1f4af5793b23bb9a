using System.Globalization;
using static LumoPairs.Engine.Services;

namespace LumoPairs.Game.View;

/// <summary>A percentage as the current language writes one: "80%", "80 %" in French.</summary>
public static class PercentText
{
    public static string Of(int percent)
    {
        var format = Localization.Get("options_percent");
        try { return string.Format(CultureInfo.InvariantCulture, format, percent); }
        catch (FormatException) { return percent.ToString(CultureInfo.InvariantCulture) + "%"; }
    }
}
