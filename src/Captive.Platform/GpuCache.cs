using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineMesh = Captive.Engine.Rendering.Mesh;
using EngineTexture = Captive.Engine.Rendering.Texture;
using EngineFilter = Captive.Engine.Rendering.TextureFilter;
using EngineWrap = Captive.Engine.Rendering.TextureWrap;

namespace Captive.Platform;

/// <summary>
/// The GPU copies of meshes and textures, made on first use and made again when the source's
/// Version changes. A copy lives as long as its source: once the engine object is collected,
/// <see cref="Sweep"/> frees the GPU side.
/// <para>
/// Smooth (bilinear) textures get mipmaps made here on the CPU, not by the GL: software GL makes
/// them far slower. A cache for pictures only ever drawn at their own size (glyphs, corners) can
/// leave them out.
/// </para>
/// </summary>
internal sealed unsafe class GpuCache(bool mipmaps = true) : IDisposable
{
    // Raylib draws with 16-bit indices, so larger meshes go up in parts.
    internal const int MaxPartVertices = ushort.MaxValue;

    private sealed class GpuMesh(EngineMesh source)
    {
        public readonly WeakReference<EngineMesh> Source = new(source);
        public Mesh[] Parts = [];
        public int Version = int.MinValue;
    }

    private sealed class GpuTexture(EngineTexture source)
    {
        public readonly WeakReference<EngineTexture> Source = new(source);
        public Texture2D Texture;
        public int Version = int.MinValue;
    }

    private readonly ConditionalWeakTable<EngineMesh, GpuMesh> _meshes = new();
    private readonly List<GpuMesh> _meshList = new();
    private readonly ConditionalWeakTable<EngineTexture, GpuTexture> _textures = new();
    private readonly List<GpuTexture> _textureList = new();

    public int MeshCount => _meshList.Count;
    public int TextureCount => _textureList.Count;
    /// <summary>How many times a mesh or texture went up to the GPU (a changed one goes again).</summary>
    public int Uploads { get; private set; }

    public ReadOnlySpan<Mesh> Get(EngineMesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh(mesh);
            _meshes.Add(mesh, gpu);
            _meshList.Add(gpu);
        }
        if (gpu.Version != mesh.Version)
        {
            Unload(gpu.Parts);
            gpu.Parts = Upload(mesh);
            gpu.Version = mesh.Version;
            Uploads++;
        }
        return gpu.Parts;
    }

    public Texture2D Get(EngineTexture texture)
    {
        if (!_textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture(texture);
            _textures.Add(texture, gpu);
            _textureList.Add(gpu);
        }
        if (gpu.Version != texture.Version)
        {
            if (gpu.Texture.Id != 0) Raylib.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(texture);
            gpu.Version = texture.Version;
            Uploads++;
        }
        return gpu.Texture;
    }

    /// <summary>Frees the GPU copies whose sources are gone.</summary>
    public void Sweep()
    {
        for (int i = _meshList.Count - 1; i >= 0; i--)
        {
            if (_meshList[i].Source.TryGetTarget(out _)) continue;
            Unload(_meshList[i].Parts);
            _meshList.RemoveAt(i);
        }
        for (int i = _textureList.Count - 1; i >= 0; i--)
        {
            if (_textureList[i].Source.TryGetTarget(out _)) continue;
            if (_textureList[i].Texture.Id != 0) Raylib.UnloadTexture(_textureList[i].Texture);
            _textureList.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var m in _meshList) { Unload(m.Parts); m.Parts = []; m.Version = int.MinValue; }
        foreach (var t in _textureList) { if (t.Texture.Id != 0) Raylib.UnloadTexture(t.Texture); t.Texture = default; t.Version = int.MinValue; }
        _meshList.Clear();
        _textureList.Clear();
        _meshes.Clear();
        _textures.Clear();
    }

    /// <summary>A white picture, smooth, for drawing ahead with the sampling a kind of texture gets.</summary>
    internal static EngineTexture Blank(int width, int height, EngineWrap wrap)
    {
        var t = new EngineTexture(width, height, EngineFilter.Bilinear, wrap, "warm-up");
        Array.Fill(t.Pixels, (byte)255);
        return t;
    }

    internal static void Unload(Mesh[] parts)
    {
        foreach (var p in parts) Raylib.UnloadMesh(p);
    }

    /// <summary>
    /// The mesh in GPU parts. <paramref name="light"/> is light baked per vertex, or none; it rides in
    /// the tangent slot, which every part has (the lighting shader reads it, and an attribute
    /// without a buffer would read whatever GL state is left there).
    /// </summary>
    internal static Mesh[] Upload(EngineMesh mesh, Vector3[]? light = null)
    {
        if (mesh.TriangleCount == 0) return [];
        if (mesh.VertexCount <= MaxPartVertices) return [UploadPart(mesh, mesh.Indices, identity: true, light)];
        var parts = new List<Mesh>();
        foreach (var chunk in SplitIndices(mesh.Indices, MaxPartVertices))
            parts.Add(UploadPart(mesh, chunk, identity: false, light));
        return parts.ToArray();
    }

    /// <summary>Cuts a triangle list into runs that each name at most <paramref name="maxVertices"/> distinct vertices.</summary>
    internal static IEnumerable<int[]> SplitIndices(int[] indices, int maxVertices)
    {
        var seen = new HashSet<int>();
        int start = 0;
        for (int t = 0; t < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!seen.Contains(indices[t + k])) fresh++;
            if (seen.Count + fresh > maxVertices)
            {
                yield return indices[start..t];
                start = t;
                seen.Clear();
            }
            for (int k = 0; k < 3; k++) seen.Add(indices[t + k]);
        }
        if (start < indices.Length) yield return indices[start..];
    }

    /// <summary>One Raylib mesh from the vertices that <paramref name="indices"/> names (all of them, in order, when <paramref name="identity"/>).</summary>
    private static Mesh UploadPart(EngineMesh mesh, int[] indices, bool identity, Vector3[]? light)
    {
        int[] vertices; // part vertex -> mesh vertex
        ushort[] local = new ushort[indices.Length];
        if (identity)
        {
            vertices = new int[mesh.VertexCount];
            for (int i = 0; i < vertices.Length; i++) vertices[i] = i;
            for (int i = 0; i < indices.Length; i++) local[i] = (ushort)indices[i];
        }
        else
        {
            var map = new Dictionary<int, ushort>();
            var order = new List<int>();
            for (int i = 0; i < indices.Length; i++)
            {
                if (!map.TryGetValue(indices[i], out var li))
                {
                    li = (ushort)order.Count;
                    map.Add(indices[i], li);
                    order.Add(indices[i]);
                }
                local[i] = li;
            }
            vertices = order.ToArray();
        }

        int n = vertices.Length;
        var m = new Mesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Tangents = (float*)Raylib.MemAlloc((uint)(n * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(local.Length * sizeof(ushort))),
        };
        var colors = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            int v = vertices[i];
            Vector3 p = mesh.Positions[v], nn = mesh.Normals[v];
            Vector2 uv = mesh.Uvs[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            // Always a colour buffer: the attribute's default value is shared GL state we do not own.
            var (r, g, b, a) = colors is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : colors[v].ToBytes();
            m.Colors[i * 4] = r; m.Colors[i * 4 + 1] = g; m.Colors[i * 4 + 2] = b; m.Colors[i * 4 + 3] = a;
            Vector3 lit = light is null ? Vector3.Zero : light[v];
            m.Tangents[i * 4] = lit.X; m.Tangents[i * 4 + 1] = lit.Y; m.Tangents[i * 4 + 2] = lit.Z; m.Tangents[i * 4 + 3] = 0f;
        }
        local.AsSpan().CopyTo(new Span<ushort>(m.Indices, local.Length));
        Raylib.UploadMesh(ref m, false);
        // The GPU has the vertices now. Raylib decides indexed drawing by the index pointer, so that one stays.
        Raylib.MemFree(m.Vertices); m.Vertices = null;
        Raylib.MemFree(m.Normals); m.Normals = null;
        Raylib.MemFree(m.TexCoords); m.TexCoords = null;
        Raylib.MemFree(m.Colors); m.Colors = null;
        Raylib.MemFree(m.Tangents); m.Tangents = null;
        return m;
    }

    private Texture2D Upload(EngineTexture texture)
    {
        bool smooth = texture.Filter == EngineFilter.Bilinear;
        bool mips = smooth && mipmaps;
        int count = 1;
        var levels = mips ? MipChain(texture.Pixels, texture.Width, texture.Height, out count) : texture.Pixels;
        Texture2D t;
        fixed (byte* pixels = levels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = count,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            t = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(t, mips ? TextureFilter.Trilinear : smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, texture.Wrap == EngineWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// The picture followed by each smaller level down to one pixel, every level the box average
    /// of the one above (an odd last row or column counts once), as GL lays mipmaps out.
    /// </summary>
    internal static byte[] MipChain(byte[] pixels, int width, int height, out int levels)
    {
        long total = 0;
        levels = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * 4;
            levels++;
            if (w == 1 && h == 1) break;
        }
        var chain = new byte[total];
        pixels.AsSpan(0, width * height * 4).CopyTo(chain);
        int from = 0, fw = width, fh = height;
        int to = width * height * 4;
        while (fw > 1 || fh > 1)
        {
            int tw = Math.Max(1, fw / 2), th = Math.Max(1, fh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, fh - 1), y1 = Math.Min(2 * y + 1, fh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, fw - 1), x1 = Math.Min(2 * x + 1, fw - 1);
                    int a = from + (y0 * fw + x0) * 4, b = from + (y0 * fw + x1) * 4;
                    int c = from + (y1 * fw + x0) * 4, d = from + (y1 * fw + x1) * 4;
                    int o = to + (y * tw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        chain[o + k] = (byte)((chain[a + k] + chain[b + k] + chain[c + k] + chain[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += tw * th * 4;
            fw = tw;
            fh = th;
        }
        return chain;
    }
}
