using System.Numerics;

namespace Stickpoint.Platform.Drawing;

/// <summary>A vertex ready for the screen: window pixels, origin top-left, y down; colour packed RGBA8 (see <see cref="Color.ToRgba32"/>).</summary>
public struct DrawVertex
{
    public Vector2 position;
    public uint color;
}

public enum DrawCommandKind { Triangles, Text, ClipBegin, ClipEnd }

/// <summary>One entry of a frame's paint order. Triangles index <see cref="DrawList.indices"/>; text refers to a slice of a string kept by its label.</summary>
public struct DrawCommand
{
    public DrawCommandKind kind;
    public int firstIndex, indexCount;
    public string? text;
    public int textStart, textLength;
    /// <summary>Text: top-left of the first line, window pixels.</summary>
    public Vector2 position;
    /// <summary>Text: pixel height of the font.</summary>
    public float size;
    public uint color;
    public bool bold;
    /// <summary>Clip: window pixel rectangle (x, y from top-left, width, height).</summary>
    public int clipX, clipY, clipWidth, clipHeight;
}

/// <summary>
/// Everything a frame paints, in paint order, as flat arrays reused from frame to frame so that building it costs
/// no allocation once the arrays have grown to the scene's size. The window backend only walks it.
/// </summary>
public sealed class DrawList
{
    public DrawVertex[] vertices = new DrawVertex[4096];
    public int vertexCount;
    public int[] indices = new int[8192];
    public int indexCount;
    public DrawCommand[] commands = new DrawCommand[256];
    public int commandCount;
    /// <summary>Background colour the frame is cleared to.</summary>
    public uint clearColor = 0x202028FF;
    public int width, height;
    /// <summary>The list is a frame of a clip, not of the window.</summary>
    public bool forClip;

    public void Clear(int width, int height)
    {
        vertexCount = indexCount = commandCount = 0;
        this.width = width; this.height = height;
    }

    public int AddVertex(Vector2 pixel, uint color)
    {
        if (vertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[vertexCount] = new DrawVertex { position = pixel, color = color };
        return vertexCount++;
    }

    /// <summary>Adds a triangle of vertex indices; consecutive triangles share one command.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (indexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        if (commandCount == 0 || commands[commandCount - 1].kind != DrawCommandKind.Triangles)
            Push(new DrawCommand { kind = DrawCommandKind.Triangles, firstIndex = indexCount });
        indices[indexCount++] = a; indices[indexCount++] = b; indices[indexCount++] = c;
        commands[commandCount - 1].indexCount += 3;
    }

    /// <summary>Makes room for <paramref name="count"/> vertices and returns the first; the caller fills them in <see cref="vertices"/>.</summary>
    public int ReserveVertices(int count)
    {
        if (vertexCount + count > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + count));
        int first = vertexCount;
        vertexCount += count;
        return first;
    }

    /// <summary>Adds triangles whose indices count from <paramref name="baseVertex"/>, all under one command.</summary>
    public void AddTriangles(ReadOnlySpan<int> triangleIndices, int baseVertex)
    {
        if (triangleIndices.Length == 0) return;
        if (indexCount + triangleIndices.Length > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + triangleIndices.Length));
        if (commandCount == 0 || commands[commandCount - 1].kind != DrawCommandKind.Triangles)
            Push(new DrawCommand { kind = DrawCommandKind.Triangles, firstIndex = indexCount });
        var dst = indices.AsSpan(indexCount, triangleIndices.Length);
        for (int i = 0; i < dst.Length; i++) dst[i] = triangleIndices[i] + baseVertex;
        indexCount += triangleIndices.Length;
        commands[commandCount - 1].indexCount += triangleIndices.Length;
    }

    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, uint color)
    {
        int a = AddVertex(p0, color), b = AddVertex(p1, color), c = AddVertex(p2, color), d = AddVertex(p3, color);
        AddTriangle(a, b, c); AddTriangle(a, c, d);
    }

    public void AddText(string text, int start, int length, Vector2 topLeft, float pixelSize, uint color, bool bold)
    {
        if (length <= 0) return;
        Push(new DrawCommand
        {
            kind = DrawCommandKind.Text, text = text, textStart = start, textLength = length,
            position = topLeft, size = pixelSize, color = color, bold = bold,
        });
    }

    public void BeginClip(int x, int y, int width, int height) =>
        Push(new DrawCommand { kind = DrawCommandKind.ClipBegin, clipX = x, clipY = y, clipWidth = width, clipHeight = height });

    public void EndClip() => Push(new DrawCommand { kind = DrawCommandKind.ClipEnd });

    void Push(in DrawCommand c)
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[commandCount++] = c;
    }
}

/// <summary>Measures text for layout. The window installs one backed by its font; headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn at <paramref name="pixelSize"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float pixelSize, bool bold);
}

public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float pixelSize, bool bold) => text.Length * pixelSize * (bold ? 0.58f : 0.55f);
}

public static class TextMetrics
{
    public static ITextMeasurer measurer = new EstimatedTextMeasurer();
}
