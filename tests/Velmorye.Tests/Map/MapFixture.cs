using Velmorye.Data;
using Velmorye.Map;
using Velmorye.Net;
using Velmorye.Platform.Host;

namespace Velmorye.Tests.Map;

/// <summary>The recorded map reply of the fixtures, and a view of it opened over the own city.</summary>
static class MapFixture
{
    public static MapState Data() =>
        MapState.From(Json.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Records1", "map.json"))));

    public static MapView Open(HeadlessHost host, MapState data)
    {
        var view = MapView.Create();
        view.SetData(data);
        view.Show(true);
        view.Focus(data.Me!.X, data.Me.Y, 46);
        host.Step();
        return view;
    }
}
