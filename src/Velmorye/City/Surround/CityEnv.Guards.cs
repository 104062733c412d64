using Velmorye.Platform.Runtime;

namespace Velmorye.City;

// Archers on the gate and on the corner towers, once the watchtower building stands finished.
public sealed partial class CityEnv
{
    /// <summary>Sets up or clears the gate's and the towers' archers for the current watchtower.</summary>
    void Guards()
    {
        var ready = watchtowerUid is not null && watchtowerLevel > 0 && !watchtowerBusy;
        var uid = watchtowerUid ?? 0;
        WatchGuardPatrol.Populate(GateRoot?.Object, ready, uid * 17 + 97);
        if (towerRoot == null) return;
        for (var i = 0; i < towerRoot.Transform.ChildCount; i++)
            WatchGuardPatrol.Populate(towerRoot.Transform.GetChild(i).Find("дозорная башня")?.Object, ready, i + uid * 17);
    }

    /// <summary>The walk over the stand-in gate's beam: four corners of the circuit and the watcher's spot.</summary>
    static void GateMarkers(Transform gate)
    {
        const float top = 4.32f;
        (string name, float x, float z)[] marks =
            [("GateGuardPath_0", -1.7f, -0.3f), ("GateGuardPath_1", 1.7f, -0.3f), ("GateGuardPath_2", 1.7f, 0.3f), ("GateGuardPath_3", -1.7f, 0.3f), ("GateGuardIdle_0", 0, 0.35f)];
        foreach (var (name, x, z) in marks)
        {
            var m = new SceneObject(name);
            m.Transform.SetParent(gate, false);
            m.Transform.LocalPosition = new System.Numerics.Vector3(x, top, z);
        }
    }
}
