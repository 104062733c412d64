using System.Globalization;
using Velmorye.Data;
using Velmorye.Platform.Runtime;
using Velmorye.Platform.Ui;

namespace Velmorye.UI;

/// <summary>Placeholder of the own-marches column: the head cell with the used and total war slots.</summary>
public static class MarchesUi
{
    public static void Column(Game game, RectTransform content, CityState city, bool map)
    {
        Ui.Clear(content);
        var head = Ui.Cell(content, 40, 30, "походы");
        var used = city.WarSlots.Length > 0 ? city.WarSlots[0] : 0;
        var total = city.WarSlots.Length > 1 ? city.WarSlots[1] : 0;
        Ui.Title(head, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", used, total), 11);
        foreach (var m in city.Marches)
            if (m.Mine) Ui.Title(Ui.Cell(content, 40, 40, "поход"), KindName(m.Kind), 9);
    }

    /// <summary>A march kind as the player reads it; the server's own ids are never shown.</summary>
    public static string KindName(string kind) => kind switch
    {
        "gather" => "Сбор",
        "attack" => "Набег",
        "reinforce" => "Подмога",
        "rally" => "Рать",
        "join" => "В рать",
        "scout" => "Разведка",
        "transport" => "Обоз",
        _ => "Поход",
    };
}
