/*
 * Builds the banner cloths' meshes from flat outlines, edge strips, a box and a textured quad.
 * Each shape method appends vertices to shared lists and indices to one of three triangle lists,
 * so the shapes can be added in any sequence. Mesh then hands the gathered lists to a render mesh,
 * whose submesh numbers must match the order of the renderer's materials. The flat shapes wind
 * towards +z and the box outward, because the normals are computed from the triangles.
 */
using System.Numerics;
using Velmorye.Platform.Render;

namespace Velmorye.City;

public sealed partial class DetinecBanners
{
    /// <summary>The cloth builder: three submeshes (0 field, 1 gold, 2 symbol); every vertex gets UV (0, 0) unless stated.</summary>
    public sealed class Geometry
    {
        /// <summary>
        /// Positions and UVs run in step: code that adds a vertex must add its UV too, or later UVs
        /// land on the wrong vertices.
        /// </summary>
        readonly List<Vector3> vertices = new();
        readonly List<Vector2> uvs = new();
        readonly List<int>[] triangles = [new(), new(), new()];

        public int VertexCount => vertices.Count;
        public IReadOnlyList<int> Triangles(int submesh) => triangles[submesh];
        public IReadOnlyList<Vector3> Vertices => vertices;

        public int Vertex(Vector2 p, float z)
        {
            vertices.Add(new Vector3(p.X, p.Y, z));
            uvs.Add(Vector2.Zero);
            return vertices.Count - 1;
        }

        /// <summary>A fan from the centroid, turned so that every triangle faces +z whatever the outline's direction.</summary>
        public void Polygon(IReadOnlyList<Vector2> points, float z, int submesh)
        {
            var n = points.Count;
            // Fewer than three points enclose nothing; leaving here also keeps n = 0 out of the
            // division below.
            if (n < 3) return;
            var mean = Vector2.Zero;
            foreach (var p in points) mean += p;
            // The hub is the mean of the corners, so the fan fills the outline cleanly only if
            // each edge is visible from that point.
            var c = Vertex(mean / n, z);
            var first = vertices.Count;
            foreach (var p in points) Vertex(p, z);
            // The shoelace sum is twice the signed area, positive for a counter-clockwise outline.
            // The pennant in MakeCloth runs clockwise and gives -2.7, so its triangles take the
            // swapped order.
            var area = 0f;
            for (var i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                area += a.X * b.Y - a.Y * b.X;
            }
            var t = triangles[submesh];
            for (var i = 0; i < n; i++)
            {
                var i0 = first + i;
                var i1 = first + (i + 1) % n;
                if (area > 0) t.AddRange([c, i0, i1]);
                else t.AddRange([c, i1, i0]);
            }
        }

        /// <summary>A strip 2 · width wide centred on each edge, into the gold submesh; no joins at the corners.</summary>
        public void Border(IReadOnlyList<Vector2> points, float width, float z)
        {
            var n = points.Count;
            for (var i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                var d = b - a;
                // The edge turned 90 degrees left makes the quad face +z for either outline
                // direction. A zero-length edge gets no offset, since normalizing it would give
                // NaN.
                var o = new Vector2(-d.Y, d.X);
                o = o.LengthSquared() > 0 ? Vector2.Normalize(o) * width : Vector2.Zero;
                var k = Vertex(a - o, z);
                Vertex(b - o, z);
                Vertex(b + o, z);
                Vertex(a + o, z);
                triangles[1].AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
            }
        }

        /// <summary>A box into the gold submesh.</summary>
        public void Box(Vector3 centre, Vector3 size)
        {
            var k = vertices.Count;
            // The bits of i pick the corner: 5 = 4 + 1 is right, bottom, front. The face table
            // below relies on this numbering.
            for (var i = 0; i < 8; i++)
            {
                vertices.Add(centre + new Vector3(
                    (i & 1) != 0 ? size.X / 2 : -size.X / 2,
                    (i & 2) != 0 ? size.Y / 2 : -size.Y / 2,
                    i < 4 ? -size.Z / 2 : size.Z / 2));
                uvs.Add(Vector2.Zero);
            }
            int[] faces = [0, 2, 3, 0, 3, 1, 4, 5, 7, 4, 7, 6, 0, 1, 5, 0, 5, 4, 2, 6, 7, 2, 7, 3, 0, 4, 6, 0, 6, 2, 1, 3, 7, 1, 7, 5];
            foreach (var f in faces) triangles[1].Add(k + f);
        }

        /// <summary>The symbol quad with the sprite's rectangle (x, y, width, height in 0..1) as its UVs.</summary>
        public void Symbol(Vector3 centre, Vector2 size, Vector4 rect)
        {
            var k = vertices.Count;
            float x0 = centre.X - size.X / 2, x1 = centre.X + size.X / 2, y0 = centre.Y - size.Y / 2, y1 = centre.Y + size.Y / 2;
            vertices.AddRange([new(x0, y0, centre.Z), new(x1, y0, centre.Z), new(x1, y1, centre.Z), new(x0, y1, centre.Z)]);
            uvs.AddRange([new(rect.X, rect.Y), new(rect.X + rect.Z, rect.Y), new(rect.X + rect.Z, rect.Y + rect.W), new(rect.X, rect.Y + rect.W)]);
            triangles[2].AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }

        public Mesh Mesh(string name)
        {
            // Indices start at 0, so 65535 vertices still fit 16 bits.
            var m = new Mesh(name) { IndexFormat = vertices.Count > 65535 ? IndexFormat.UInt32 : IndexFormat.UInt16 };
            m.SetVertices(vertices);
            m.SetUVs(uvs);
            m.SubMeshCount = 3;
            for (var s = 0; s < 3; s++) m.SetTriangles(triangles[s], s);
            m.RecalculateNormals();
            m.RecalculateBounds();
            return m;
        }
    }
}
