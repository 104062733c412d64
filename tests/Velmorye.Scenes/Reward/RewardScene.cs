using Raylib_cs;
using Velmorye.Platform.Runtime;
using R = Velmorye.UI.Reward;

namespace Velmorye.Scenes.Reward;

/// <summary>The reward popup over a plain background, its items popped in and counted up.</summary>
public sealed class RewardScene : IShotScene
{
    public string Name => "reward";

    public void Build()
    {
        DrawPasses.Add(0, "clear", () => Raylib.ClearBackground(new Raylib_cs.Color(58, 74, 96, 255)));
        R.Show("Задание выполнено", [
            new("r_food", "+1 200"),
            new("r_wood", "+800"),
            new("r_gems", "+50", "за вход"),
            new("r_iron", "+25"),
            new("r_bag", "Котомка", "редкая"),
        ], "Забрать", null);
    }
}
