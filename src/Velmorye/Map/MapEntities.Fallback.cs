using Velmorye.City;
using Velmorye.Data;
using Velmorye.Platform.Runtime;

namespace Velmorye.Map;

// Built shapes standing in for the map models, which are not packaged: each returns its top height.
public sealed partial class MapEntities
{
    static float Fallback(Transform at, MapState.Entity e)
    {
        switch (e.Kind)
        {
            case MapState.Kind.City:
            {
                const float s = CityScale;
                var wall = e.Relation == 2 ? 0xc9b48a : 0xa89a84;
                Prim.Box(at, 4.6f * s, 0.9f * s, 4.6f * s, wall, 0, 0, 0);
                Prim.Box(at, 2.2f * s, 1.8f * s, 2.2f * s, 0xe8dcc0, 0, 0.9f * s, 0);
                Prim.Pyramid(at, 1.7f * s, 1.4f * s, 0x9a3b2a, 0, 2.7f * s, 0);
                for (var i = 0; i < 4; i++)
                {
                    var x = (i % 2 == 0 ? -2.1f : 2.1f) * s;
                    var z = (i < 2 ? -2.1f : 2.1f) * s;
                    Prim.Cylinder(at, 0.45f * s, 1.6f * s, 0x8d7f6a, 8, x, 0, z);
                    Prim.Spire(at, 0.6f * s, 0.9f * s, 0x5a3a2a, 8, x, 1.6f * s, z);
                }
                return 4.1f * s;
            }
            case MapState.Kind.Object when e.Type == "seat":
                Prim.Box(at, 3.4f, 2.2f, 3.4f, 0xe0d2b0, 0, 0, 0);
                Prim.Spire(at, 1.6f, 3.0f, 0xd9a21e, 10, 0, 2.2f, 0);
                return 7.5f;
            case MapState.Kind.Object:
            {
                const float s = SiteScale;
                Prim.Box(at, 2.4f * s, 1.4f * s, 2.4f * s, 0x8a6a48, 0, 0, 0);
                Prim.Cylinder(at, 0.5f * s, 2.4f * s, 0x7a5a3a, 8, 0, 0, 0);
                return 2.4f * s;
            }
            case MapState.Kind.Event:
            {
                const float s = SiteScale;
                Prim.Cylinder(at, 0.8f * s, 0.5f * s, 0x444a55, 10, 0, 0, 0);
                Prim.Spire(at, 0.7f * s, 1.8f * s, 0xc0392b, 10, 0, 0.5f * s, 0);
                return 2.3f * s;
            }
            default:
                return 3;
        }
    }
}
