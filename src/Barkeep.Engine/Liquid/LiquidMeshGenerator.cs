namespace Barkeep.Engine;

/// <summary>
/// Builds the liquid's mesh. It works in a frame turned about the vessel's axis so that world up leans toward +x
/// only; there every layer line is the plane x·sinθ + y·cosθ = s, and a point of a line at an angle round the axis
/// is where that plane crosses the wall (or the bottom, when the liquid has drawn away from it).
/// </summary>
internal static class LiquidMeshGenerator
{
    readonly record struct Band(float sLow, float sHigh, Color color);

    // Rebuilt whenever a drawn liquid tilts or fills, on the main thread only: the working arrays are kept between
    // builds (their sizes follow the vessel's segments, which rarely change).
    static readonly List<Band> Bands = new();
    static readonly Geometry Shape = new();
    static Vector3[] _bottom = Array.Empty<Vector3>(), _upperA = Array.Empty<Vector3>(), _upperB = Array.Empty<Vector3>(), _plane = Array.Empty<Vector3>();
    static int[] _edge = Array.Empty<int>(), _inner = Array.Empty<int>(), _ring = Array.Empty<int>();
    static int[,] _wall = new int[0, 0];

    static T[] Sized<T>(ref T[] a, int n) => a.Length == n ? a : a = new T[n];

    public static void Build(Mesh into, MeshBuilder b, VesselProfile profile, List<LiquidLayer> layers, Vector3 localUp, LiquidVessel vessel)
    {
        float uy = Math.Clamp(localUp.Y, -1f, 1f);
        float theta = MathF.Acos(uy);
        float alpha = MathF.Atan2(localUp.Z, localUp.X);
        float sin = MathF.Sin(theta), cos = MathF.Cos(theta);

        // Volumes of the bands (a foamy layer is two bands), capped at the vessel's volume.
        var bands = Bands;
        bands.Clear();
        float cap = profile.Volume, cum = 0f, sPrev = float.NegativeInfinity;
        void AddBand(float volume, Color color)
        {
            if (volume <= 0f || cum >= cap) return;
            cum = MathF.Min(cap, cum + volume);
            float s = profile.PlaneForVolume(theta, cum);
            bands.Add(new Band(sPrev, s, color));
            sPrev = s;
        }
        foreach (var l in layers)
        {
            float v = MathF.Max(0f, l.amount) * cap;
            float foam = Math.Clamp(l.foam, 0f, 1f);
            AddBand(v * (1f - foam), l.DrawColor(l.color));
            AddBand(v * foam, l.DrawColor(l.foamColor, clouded: false));
        }

        b.Clear();
        if (bands.Count > 0)
        {
            var g = Shape.Set(profile, vessel, sin, cos);
            int m = Math.Max(6, vessel.segments);
            float sTop = bands[^1].sHigh;
            float meniscus = vessel.meniscus * profile.MaxRadius;
            int rows = Math.Clamp((profile.Points.Count - 1) * 2, 2, 24);
            var up = new Vector3(sin, cos, 0);

            var bottom = Sized(ref _bottom, m);
            for (int k = 0; k < m; k++)
            {
                float phi = 2 * MathF.PI * k / m;
                var clip = g.Point(phi, sTop);
                bottom[k] = clip.onBottom ? clip.p : g.WallBottom(phi);
            }

            var lower = bottom;
            for (int j = 0; j < bands.Count; j++)
            {
                var band = bands[j];
                float sUpper = j == bands.Count - 1 ? sTop + meniscus : band.sHigh;
                var upper = j % 2 == 0 ? Sized(ref _upperA, m) : Sized(ref _upperB, m);
                for (int k = 0; k < m; k++) upper[k] = g.Point(2 * MathF.PI * k / m, sUpper).p;
                Wall(b, g, lower, upper, rows, band.color);
                lower = upper;
            }

            // The surface: the meniscus edge on the wall, an inner ring and the centre on the level plane.
            var plane = Sized(ref _plane, m);
            for (int k = 0; k < m; k++) plane[k] = g.Point(2 * MathF.PI * k / m, sTop).p;
            var centre = Average(plane);
            centre += up * (sTop - Vector3.Dot(centre, up));
            var topColor = bands[^1].color;
            int c = b.Vertex(centre, up, default, topColor);
            var edge = Sized(ref _edge, m); var inner = Sized(ref _inner, m);
            for (int k = 0; k < m; k++)
            {
                edge[k] = b.Vertex(lower[k], up, default, topColor);
                inner[k] = b.Vertex(centre + (plane[k] - centre) * 0.8f, up, default, topColor);
            }
            for (int k = 0; k < m; k++)
            {
                int n = (k + 1) % m;
                b.Quad(edge[k], edge[n], inner[n], inner[k]);
                b.Triangle(c, inner[k], inner[n]);
            }

            // The bottom, in the bottom layer's colour.
            var bottomColor = bands[0].color;
            var down = new Vector3(0, -1, 0);
            int cb = b.Vertex(Average(bottom), down, default, bottomColor);
            var ring = Sized(ref _ring, m);
            for (int k = 0; k < m; k++) ring[k] = b.Vertex(bottom[k], down, default, bottomColor);
            for (int k = 0; k < m; k++) b.Triangle(cb, ring[k], ring[(k + 1) % m]);
        }

        float ca = MathF.Cos(alpha), sa = MathF.Sin(alpha);
        b.WriteInto(into, ca, sa);
    }

    static void Wall(MeshBuilder b, Geometry g, Vector3[] lower, Vector3[] upper, int rows, Color color)
    {
        int m = lower.Length;
        if (_wall.GetLength(0) != m || _wall.GetLength(1) != rows + 1) _wall = new int[m, rows + 1];
        var idx = _wall;
        for (int k = 0; k < m; k++)
        {
            float phi = 2 * MathF.PI * k / m;
            var normal = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            // A line that has drawn away from the wall across the bottom reaches the wall at its foot first.
            bool fromBottom = g.IsInsideBottom(lower[k]) && !g.IsInsideBottom(upper[k]);
            for (int i = 0; i <= rows; i++)
            {
                Vector3 p;
                if (i == 0) p = lower[k];
                else if (i == rows) p = upper[k];
                else if (fromBottom) p = i == 1 ? g.WallBottom(phi) : g.WallAt(phi, Mathf.LerpUnclamped(lower[k].Y, upper[k].Y, (i - 1) / (float)(rows - 1)));
                else p = g.WallAt(phi, Mathf.LerpUnclamped(lower[k].Y, upper[k].Y, i / (float)rows));
                idx[k, i] = b.Vertex(p, normal, default, color);
            }
        }
        for (int k = 0; k < m; k++)
        {
            int n = (k + 1) % m;
            for (int i = 0; i < rows; i++) b.Quad(idx[k, i], idx[n, i], idx[n, i + 1], idx[k, i + 1]);
        }
    }

    static Vector3 Average(Vector3[] points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Length;
    }

    /// <summary>The inset wall and where level planes meet it.</summary>
    sealed class Geometry
    {
        Vector2[] _p = Array.Empty<Vector2>();
        float _sin, _cos;

        public Geometry Set(VesselProfile profile, LiquidVessel vessel, float sin, float cos)
        {
            float inset = Math.Clamp(vessel.wallInset, 0f, 0.5f) * profile.MaxRadius;
            var points = profile.Points;
            var p = Sized(ref _p, points.Count);
            for (int i = 0; i < p.Length; i++) p[i] = new Vector2(MathF.Max(0f, points[i].X - inset), points[i].Y);
            _sin = sin; _cos = cos;
            return this;
        }

        /// <summary>On the bottom and short of the wall.</summary>
        public bool IsInsideBottom(Vector3 p) => p.Y <= _p[0].Y + 1e-7f && new Vector2(p.X, p.Z).Length() < _p[0].X - 1e-6f;

        public Vector3 WallBottom(float phi) => OnCircle(phi, _p[0].X, _p[0].Y);

        public Vector3 WallAt(float phi, float y)
        {
            y = Math.Clamp(y, _p[0].Y, _p[^1].Y);
            for (int i = 1; i < _p.Length; i++)
                if (y <= _p[i].Y) return OnCircle(phi, Mathf.LerpUnclamped(_p[i - 1].X, _p[i].X, (y - _p[i - 1].Y) / (_p[i].Y - _p[i - 1].Y)), y);
            return OnCircle(phi, _p[^1].X, _p[^1].Y);
        }

        /// <summary>Where the plane p·u = s crosses the wall line at angle φ, or the bottom when it passes below the wall.</summary>
        public (Vector3 p, bool onBottom) Point(float phi, float s)
        {
            float cphi = MathF.Cos(phi);
            float F(Vector2 q) => q.X * cphi * _sin + q.Y * _cos;
            if (F(_p[0]) >= s)
            {
                float denom = cphi * _sin;
                float rho = denom > 1e-6f ? Math.Clamp((s - _p[0].Y * _cos) / denom, 0f, _p[0].X) : 0f;
                return (OnCircle(phi, rho, _p[0].Y), true);
            }
            for (int i = 1; i < _p.Length; i++)
            {
                float f0 = F(_p[i - 1]), f1 = F(_p[i]);
                if (f1 < s) continue;
                float t = f1 > f0 ? Math.Clamp((s - f0) / (f1 - f0), 0f, 1f) : 1f;
                var q = Vector2.Lerp(_p[i - 1], _p[i], t);
                return (OnCircle(phi, q.X, q.Y), false);
            }
            return (OnCircle(phi, _p[^1].X, _p[^1].Y), false);
        }

        static Vector3 OnCircle(float phi, float r, float y) => new(r * MathF.Cos(phi), y, r * MathF.Sin(phi));
    }
}
