using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// An image: pixels made in code (procedural) or read from a file. The backend uploads it to
/// the GPU on first use and keeps its handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, uint[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        if (rgba.Length != width * height) throw new ArgumentException("One RGBA value per pixel.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels row by row from the top, each 0xRRGGBBAA.</summary>
    public uint[] Pixels { get; }

    /// <summary>Bilinear filtering and repeat when true; nearest and clamp when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Metres one repeat covers on static geometry at a tiling of 1.</summary>
    public float WorldSize { get; init; } = 1f;

    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}

/// <summary>A rectangle of a texture, drawn on the 2D layer.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, RectF source)
    {
        Name = name;
        Texture = texture;
        Source = source;
    }

    public Sprite(string name, Texture texture)
        : this(name, texture, new RectF(0, 0, texture.Width, texture.Height))
    {
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Texture pixels the sprite shows.</summary>
    public RectF Source { get; }

    public override string ToString() => Name;
}

/// <summary>Triangles in an object's local space, for drawing and for convex colliders.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex.", nameof(uvs));
        Name = name;
        Vertices = vertices;
        Indices = indices;
        Normals = normals;
        Uvs = uvs;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    public Vector3[]? Normals { get; }

    public Vector2[]? Uvs { get; }

    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
