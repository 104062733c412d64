using System.Numerics;
using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Platform.Host;
using Xunit;

namespace Velmorye.Tests.Map.Marches;

/// <summary>A tap on the map finds a march before the city it stands by.</summary>
public class MarchTapTests
{
    const double T0 = 1_767_000_000_000;
    readonly HeadlessHost host = new(1280, 720);
    readonly MapState data = MapFixture.Data();

    [Fact]
    public void A_tap_beside_a_city_picks_the_march_standing_there()
    {
        var v = MapView.Create();
        v.SetData(data);
        v.Show(true);
        var me = data.Me!;
        v.Focus(me.X, me.Y, 46);
        host.Step();
        // A camp 1.7 cells east of the tap, the city 1 cell west of it.
        var m = MapMarchesTests.March("attack", "camped", fromX: me.X - 10, toX: me.X + 2.7, y: me.Y);
        v.Marches!.Set([m]);
        v.Marches.Tick(T0);
        MarchState? picked = null;
        var events = new List<string>();
        v.PickedMarch += x => { picked = x; events.Add("march"); };
        v.Picked += _ => events.Add("object");
        var world = v.Transform.Position + MapGeo.Ground(me.X + 1, me.Y);
        var screen = v.Cam.WorldToScreenPoint(world);
        typeof(MapView).GetMethod("OnTap", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(v, [new Vector2(screen.X, screen.Y)]);
        Assert.Same(m, picked);
        Assert.Same(m, v.SelectedMarch);
        Assert.Equal(["object", "march"], events);
        Assert.Same(v.Marches.Get(m.Id), v.Marches.Pick(new Vector2(me.X + 1, me.Y)));
    }
}
