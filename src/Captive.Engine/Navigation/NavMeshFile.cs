using System.Numerics;
using System.Security.Cryptography;
using Captive.Engine.Files;

namespace Captive.Engine.Navigation;

/// <summary>
/// A baked mesh kept on disk between runs. The file holds the hash of everything the mesh was baked
/// from and a hash of its own contents: a file baked from other colliders or settings, cut short or
/// damaged in any way reads as none, and the caller bakes again and writes it anew.
/// </summary>
internal static class NavMeshFile
{
    private const int Magic = 0x4D56414E; // "NAVM"
    // Raise it whenever the builder's output or this layout changes: old files then miss.
    private const int Format = 1;
    private const int KeySize = 32;

    /// <summary>The hash of what a bake depends on: the geometry, the agent's size and the settings.</summary>
    public static byte[] Key(NavGeometry geometry, float cell, float radius, float height, float step, float slope)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> head = stackalloc byte[24];
        BitConverter.TryWriteBytes(head[0..], Format);
        BitConverter.TryWriteBytes(head[4..], cell);
        BitConverter.TryWriteBytes(head[8..], radius);
        BitConverter.TryWriteBytes(head[12..], height);
        BitConverter.TryWriteBytes(head[16..], step);
        BitConverter.TryWriteBytes(head[20..], slope);
        hash.AppendData(head);
        hash.AppendData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(geometry.Vertices)));
        Span<byte> shape = stackalloc byte[10];
        foreach (var s in geometry.Shapes)
        {
            BitConverter.TryWriteBytes(shape[0..], s.First);
            BitConverter.TryWriteBytes(shape[4..], s.Count);
            shape[8] = (byte)(s.Solid ? 1 : 0);
            shape[9] = (byte)(s.Floor ? 1 : 0);
            hash.AppendData(shape);
        }
        return hash.GetHashAndReset();
    }

    /// <summary>The mesh kept at <paramref name="path"/> under <paramref name="key"/>, or null when there is none fit to use.</summary>
    public static NavMesh? Read(string path, ReadOnlySpan<byte> key)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        int body = 8 + KeySize;
        if (bytes.Length < body + KeySize) return null;
        var span = bytes.AsSpan();
        if (BitConverter.ToInt32(span) != Magic || BitConverter.ToInt32(span[4..]) != Format) return null;
        if (!span.Slice(8, KeySize).SequenceEqual(key)) return null;
        var payload = span[body..^KeySize];
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(span[^KeySize..])) return null;
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, body, payload.Length, writable: false));
            return ReadMesh(r);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Writes the mesh whole or not at all; a cache that cannot be written is only a missed shortcut.</summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> key, NavMesh mesh)
    {
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true)) WriteMesh(w, mesh);
        var payload = stream.GetBuffer().AsSpan(0, (int)stream.Length);
        byte[] head = new byte[8 + KeySize];
        BitConverter.TryWriteBytes(head, Magic);
        BitConverter.TryWriteBytes(head.AsSpan(4), Format);
        key.CopyTo(head.AsSpan(8));
        byte[] check = SHA256.HashData(payload);
        try
        {
            // No sync to disk: a file a crash leaves half written fails its hash and is baked again.
            AtomicFile.Write(path, f =>
            {
                f.Write(head);
                f.Write(stream.GetBuffer(), 0, (int)stream.Length);
                f.Write(check);
            }, flushToDisk: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void WriteMesh(BinaryWriter w, NavMesh m)
    {
        w.Write(m.Width); w.Write(m.Depth);
        w.Write(m.OriginX); w.Write(m.OriginZ);
        w.Write(m.CellSize); w.Write(m.Radius); w.Write(m.Height); w.Write(m.Step);
        WriteInts(w, m.ColumnFirst);
        WriteInts(w, m.ColumnCount);
        w.Write(m.Top.Length);
        foreach (float t in m.Top) w.Write(t);
        WriteInts(w, m.Con);
        WriteInts(w, m.PolyOf);
        w.Write(m.Polys.Length);
        foreach (var p in m.Polys)
        {
            w.Write(p.X0); w.Write(p.Z0); w.Write(p.Width); w.Write(p.Depth);
            w.Write(p.MinY); w.Write(p.MaxY); WriteVector(w, p.Centre);
            w.Write(p.FirstLink); w.Write(p.LinkCount);
        }
        w.Write(m.Links.Length);
        foreach (var l in m.Links)
        {
            w.Write(l.To); WriteVector(w, l.Left); WriteVector(w, l.Right);
        }
    }

    private static NavMesh ReadMesh(BinaryReader r)
    {
        int width = r.ReadInt32(), depth = r.ReadInt32();
        float ox = r.ReadSingle(), oz = r.ReadSingle();
        float cell = r.ReadSingle(), radius = r.ReadSingle(), height = r.ReadSingle(), step = r.ReadSingle();
        var first = ReadInts(r);
        var count = ReadInts(r);
        var top = new float[Length(r, 4)];
        for (int i = 0; i < top.Length; i++) top[i] = r.ReadSingle();
        var con = ReadInts(r);
        var polyOf = ReadInts(r);
        if (width < 0 || depth < 0 || first.Length != (long)width * depth || count.Length != first.Length
            || con.Length != top.Length * 4L || polyOf.Length != top.Length)
            throw new InvalidDataException("the mesh's arrays do not fit together");
        for (int col = 0; col < first.Length; col++)
            if (first[col] < 0 || count[col] < 0 || first[col] + (long)count[col] > top.Length)
                throw new InvalidDataException("a column's cells lie outside the mesh");
        var mesh = new NavMesh(width, depth, ox, oz, cell, radius, height, step, first, count, top, con, polyOf);
        var polys = new NavPoly[Length(r, 44)];
        for (int i = 0; i < polys.Length; i++)
            polys[i] = new NavPoly(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(),
                r.ReadSingle(), r.ReadSingle(), ReadVector(r), r.ReadInt32(), r.ReadInt32());
        var links = new NavLink[Length(r, 28)];
        for (int i = 0; i < links.Length; i++) links[i] = new NavLink(r.ReadInt32(), ReadVector(r), ReadVector(r));
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("the file goes on past the mesh");
        mesh.SetPolygons(polys, links);
        return mesh;
    }

    /// <summary>A count that the rest of the file can hold, so a bad one cannot ask for a huge array.</summary>
    private static int Length(BinaryReader r, int bytesEach)
    {
        int n = r.ReadInt32();
        if (n < 0 || (long)n * bytesEach > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("a count runs past the file");
        return n;
    }

    private static void WriteInts(BinaryWriter w, ReadOnlySpan<int> values)
    {
        w.Write(values.Length);
        foreach (int v in values) w.Write(v);
    }

    private static int[] ReadInts(BinaryReader r)
    {
        var values = new int[Length(r, 4)];
        for (int i = 0; i < values.Length; i++) values[i] = r.ReadInt32();
        return values;
    }

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X); w.Write(v.Y); w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
