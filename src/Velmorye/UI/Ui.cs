using System.Globalization;

namespace Velmorye.UI;

/// <summary>Placeholder of the UI toolkit: only the helpers the controller uses.</summary>
public static class Ui
{
    public static readonly List<string> BarRes = new() { "food", "wood", "stone", "iron", "silver" };

    public static string ResIcon(string id) => "r_" + id;

    public static string Num(double v) => Math.Floor(v).ToString(CultureInfo.InvariantCulture);
}
