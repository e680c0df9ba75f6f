/*
 * Paints one frame's draw list, in command order, onto the raylib target that is current, so Paint
 * has to run between BeginDrawing and EndDrawing. Triangles go to rlgl as raw vertices and text
 * goes through raylib with a font picked by weight and size. Clip commands nest through a stack
 * that Paint empties at the start, so no clip carries over from one frame to the next.
 */
using Raylib_cs;
using Stickpoint.Platform.Drawing;

namespace Stickpoint.Desktop;

/// <summary>Walks a frame's draw list with rlgl: triangles in large batches, text through the loaded fonts, clips as scissors.</summary>
internal sealed unsafe class DrawListPainter
{
    // rlgl's default batch holds 8192 quads' worth of vertices; flushing before each chunk keeps triangles whole.
    const int TrianglesPerChunk = 2048;
    readonly DesktopFonts fonts;
    readonly Stack<(int x, int y, int w, int h)> clips = new();

    public DrawListPainter(DesktopFonts fonts) { this.fonts = fonts; }

    public void Paint(DrawList list)
    {
        Raylib.ClearBackground(ToColor(list.clearColor));
        // Flat art has no back: a mirrored sprite or a panel wound the other way must paint all the same.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        clips.Clear();
        for (int c = 0; c < list.commandCount; c++)
        {
            ref var cmd = ref list.commands[c];
            switch (cmd.kind)
            {
                case DrawCommandKind.Triangles: Triangles(list, cmd.firstIndex, cmd.indexCount); break;
                case DrawCommandKind.Text: Text(cmd); break;
                case DrawCommandKind.ClipBegin:
                    var r = (cmd.clipX, cmd.clipY, cmd.clipWidth, cmd.clipHeight);
                    // A clip inside a clip shows only what both let through.
                    if (clips.Count > 0) r = Intersect(clips.Peek(), r);
                    clips.Push(r);
                    Scissor(r);
                    break;
                case DrawCommandKind.ClipEnd:
                    // An end without a begin is tolerated. Otherwise the enclosing clip, already
                    // intersected when it was pushed, takes effect again.
                    if (clips.Count > 0) clips.Pop();
                    if (clips.Count > 0) Scissor(clips.Peek()); else Raylib.EndScissorMode();
                    break;
            }
        }
        if (clips.Count > 0) Raylib.EndScissorMode();
    }

    static (int, int, int, int) Intersect((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.w, b.x + b.w), y1 = Math.Min(a.y + a.h, b.y + b.h);
        // Clips that don't overlap give an empty size, not a negative one: (0, 0, 100, 100) with
        // (150, 20, 50, 50) gives (150, 20, 0, 50).
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static void Scissor((int x, int y, int w, int h) r)
    {
        // Ending the mode draws what is still batched, so earlier commands keep the clip they were
        // issued under.
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(r.x, r.y, r.w, r.h);
    }

    static void Triangles(DrawList list, int first, int count)
    {
        var verts = list.vertices;
        var idx = list.indices;
        int end = first + count;
        // Steps count indices, three to a triangle: 15000 indices go out as 6144, 6144 and 2712.
        for (int start = first; start < end; start += TrianglesPerChunk * 3)
        {
            int stop = Math.Min(end, start + TrianglesPerChunk * 3);
            Rlgl.CheckRenderBatchLimit(stop - start);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = start; i < stop; i++)
            {
                ref var v = ref verts[idx[i]];
                uint c = v.color;
                // Red is the lowest byte and alpha the highest: 0xFF0000FF is opaque red.
                Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
                Rlgl.Vertex2f(v.position.X, v.position.Y);
            }
            Rlgl.End();
        }
    }

    void Text(in DrawCommand cmd)
    {
        if (cmd.text == null) return;
        var span = cmd.text.AsSpan(cmd.textStart, cmd.textLength);
        // DrawTextEx reads up to a zero byte, so these bytes must end with one.
        var bytes = fonts.Utf8(span);
        fixed (byte* p = bytes)
            Raylib.DrawTextEx(fonts.For(cmd.bold, cmd.size), (sbyte*)p, cmd.position, cmd.size, fonts.Spacing(cmd.bold, cmd.size), ToColor(cmd.color));
    }

    static Raylib_cs.Color ToColor(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
}
