namespace Velmorye.Platform.Render;

/// <summary>Ray casts against the box colliders of active objects; pure math, the same with and without a window.</summary>
public static class Physics
{
    /// <summary>The nearest hit within the distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        foreach (var c in BoxCollider.All)
        {
            if (!c.Hittable || !c.Raycast(ray, maxDistance, out var h)) continue;
            if (!found || h.Distance < hit.Distance) { hit = h; found = true; }
        }
        return found;
    }

    /// <summary>Hits within the distance written into the buffer, in no particular order; gives how many (at most its length).</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] buffer, float maxDistance = float.PositiveInfinity)
    {
        var n = 0;
        foreach (var c in BoxCollider.All)
        {
            if (n >= buffer.Length) break;
            if (c.Hittable && c.Raycast(ray, maxDistance, out var h)) buffer[n++] = h;
        }
        return n;
    }

    /// <summary>Every hit within the distance, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in BoxCollider.All)
            if (c.Hittable && c.Raycast(ray, maxDistance, out var h)) hits.Add(h);
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }
}
