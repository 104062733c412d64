using System.Globalization;
using Velmorye.Data;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Placeholder of the march composition window: opens with its title only and records its calls.</summary>
public static class ComposeUi
{
    public static void Open(Game game, string kind, MapState.Entity target, Action? sent, SquadsUi.Squad? preset, int slot)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(target);
        CallLog.Add(string.Format(CultureInfo.InvariantCulture, "ComposeUi.Open {0} {1} {2} {3}", kind, target.Key, preset == null ? "-" : preset.Hero ?? "без героя", slot));
        if (game.State == null) return;
        var title = MarchState.KindName.TryGetValue(kind, out var name) ? name : "Поход";
        new Modal(title + ": " + RichText.Escape(target.Name), 720, 560, false);
    }
}
