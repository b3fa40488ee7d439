using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Vantrel.Platform.Engine.Rendering.Mesh;
using EngineTexture = Vantrel.Platform.Engine.Rendering.Texture;

namespace Vantrel.Desktop.Rendering;

/// <summary>Uploads engine meshes and textures on first use and keeps them until disposal.</summary>
internal sealed class GpuCache : IDisposable
{
    private readonly List<Mesh> _meshes = new();
    private readonly List<Texture2D> _textures = new();

    public Mesh MeshOf(EngineMesh mesh)
    {
        // A set handle ends the work here, so changes made to the arrays after the first upload do
        // not reach the GPU while it stays set.
        if (mesh.BackendHandle is Mesh uploaded) return uploaded;
        var m = Upload(mesh.Vertices, mesh.Normals, mesh.Uvs, null, mesh.Indices);
        mesh.BackendHandle = m;
        return m;
    }

    public Texture2D TextureOf(EngineTexture texture)
    {
        if (texture.BackendHandle is Texture2D t) return t;
        var bytes = new byte[texture.Pixels.Length * 4];
        for (int i = 0; i < texture.Pixels.Length; i++)
        {
            uint p = texture.Pixels[i];
            bytes[i * 4] = (byte)(p >> 24);
            bytes[i * 4 + 1] = (byte)(p >> 16);
            bytes[i * 4 + 2] = (byte)(p >> 8);
            bytes[i * 4 + 3] = (byte)p;
        }
        Texture2D tex;
        unsafe
        {
            fixed (byte* data = bytes)
            {
                var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }
        if (texture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref tex);
            // Trilinear: blends between mip levels, so surfaces neither shimmer far away nor
            // show a seam where the level changes on a long floor.
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Point);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        }
        texture.BackendHandle = tex;
        _textures.Add(tex);
        return tex;
    }

    /// <summary>Builds and uploads a Raylib mesh (16-bit indices: at most 65536 vertices).</summary>
    /// <param name="tangents">Four numbers per vertex for the shader (static batches carry the
    /// distances to a face's borders there); empty for none.</param>
    /// <param name="uvs2">A second pair per vertex (static batches carry their baked light there:
    /// sun, then sky); empty for none.</param>
    public Mesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<uint> colors, ReadOnlySpan<int> indices, ReadOnlySpan<Vector4> tangents = default, ReadOnlySpan<Vector2> uvs2 = default)
    {
        if (vertices.Length > ushort.MaxValue + 1) throw new ArgumentException($"A mesh of {vertices.Length} vertices is too big to draw; split it.");
        var mesh = new Mesh { VertexCount = vertices.Length, TriangleCount = indices.Length / 3 };
        unsafe
        {
            mesh.Vertices = Alloc<float>(vertices.Length * 3);
            MemoryMarshal.AsBytes(vertices).CopyTo(new Span<byte>(mesh.Vertices, vertices.Length * 12));
            if (!normals.IsEmpty)
            {
                mesh.Normals = Alloc<float>(vertices.Length * 3);
                MemoryMarshal.AsBytes(normals).CopyTo(new Span<byte>(mesh.Normals, vertices.Length * 12));
            }
            mesh.TexCoords = Alloc<float>(vertices.Length * 2);
            if (!uvs.IsEmpty) MemoryMarshal.AsBytes(uvs).CopyTo(new Span<byte>(mesh.TexCoords, vertices.Length * 8));
            if (!colors.IsEmpty)
            {
                mesh.Colors = Alloc<byte>(vertices.Length * 4);
                MemoryMarshal.AsBytes(colors).CopyTo(new Span<byte>(mesh.Colors, vertices.Length * 4));
            }
            if (!tangents.IsEmpty)
            {
                mesh.Tangents = Alloc<float>(vertices.Length * 4);
                MemoryMarshal.AsBytes(tangents).CopyTo(new Span<byte>(mesh.Tangents, vertices.Length * 16));
            }
            if (!uvs2.IsEmpty)
            {
                mesh.TexCoords2 = Alloc<float>(vertices.Length * 2);
                MemoryMarshal.AsBytes(uvs2).CopyTo(new Span<byte>(mesh.TexCoords2, vertices.Length * 8));
            }
            mesh.Indices = Alloc<ushort>(indices.Length);
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        _meshes.Add(mesh);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        foreach (var t in _textures) Raylib.UnloadTexture(t);
        // Emptying the lists makes the cache usable again: StaticBatches disposes its own on each
        // rebuild, then uploads into it.
        _meshes.Clear();
        _textures.Clear();
    }

    // Raylib frees mesh arrays with its own allocator, so they must come from it.
    private static unsafe T* Alloc<T>(int count) where T : unmanaged
    {
        var p = (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));
        new Span<byte>(p, count * sizeof(T)).Clear();
        return p;
    }
}
