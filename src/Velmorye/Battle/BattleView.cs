using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Battle;

/// <summary>The battle replay scene.</summary>
public sealed class BattleView : Behaviour
{
    public ReportState.Fight? Fight { get; private set; }
    public bool Started { get; private set; }

    public static BattleView Create(ReportState.Fight fight)
    {
        var v = new SceneObject("Бой").AddComponent<BattleView>();
        v.Fight = fight;
        return v;
    }

    public void Begin()
    {
        if (Started || Fight == null || Fight.Rounds.Count == 0) return;
        Started = true;
    }
}
