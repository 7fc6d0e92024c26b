using System.Numerics;
using Raylib_cs;
using Tumblereef.Engine.Core;
using RlColor = Raylib_cs.Color;

namespace Tumblereef.Desktop;

/// <summary>The end of a frame: the recorded commands walked from the front to the back, then handed to raylib.</summary>
internal sealed partial class QuadBatch
{
    /// <summary>From the front to the back: a quad over covered pixels only is hidden; an opaque one covers its pixels.</summary>
    private void MarkHidden()
    {
        coverage.Reset(screenWidth, screenHeight);
        pieces.Clear();
        for (var i = commandCount - 1; i >= 0; i--)
        {
            ref var c = ref commands[i];
            if (c.Kind is not (CommandKind.Quad or CommandKind.Triangle))
            {
                continue;
            }
            var seen = Intersect(Bounds(c), c.ClipRect);
            if (coverage.IsHidden(seen))
            {
                c.Hidden = true;
                continue;
            }
            if (c.Kind == CommandKind.Quad && c.Rotation == 0f && seen.Width * seen.Height >= MinSplitArea)
            {
                // A large quad partly under opaque ones (the board's frame and its shadow round
                // the cells): only the parts that show are drawn.
                var start = pieces.Count;
                var shows = coverage.Uncovered(seen, SplitRows, SplitRuns, pieces);
                if (shows < seen.Width * seen.Height * 0.8f)
                {
                    for (var p = start; p < pieces.Count; p++)
                    {
                        pieces[p] = Intersect(pieces[p], seen);
                    }
                    c.PieceStart = start;
                    c.PieceCount = pieces.Count - start;
                }
                else
                {
                    pieces.RemoveRange(start, pieces.Count - start);
                }
            }
            if (c.Opaque)
            {
                coverage.Cover(Intersect(new Rect(c.Dest.X - c.Origin.X, c.Dest.Y - c.Origin.Y, c.Dest.Width, c.Dest.Height), c.ClipRect));
            }
        }
    }

    /// <summary>Hands the frame's commands that show to raylib, in order.</summary>
    private void Replay()
    {
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        var blending = true;
        for (var i = 0; i < commandCount; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case CommandKind.Clip:
                    Scissor(c.ClipRect);
                    continue;
                case CommandKind.EndClip:
                    Raylib.EndScissorMode();
                    Flushed();
                    continue;
            }
            if (c.Hidden)
            {
                Hidden++;
                continue;
            }
            if (c.PieceCount > 0)
            {
                for (var p = c.PieceStart; p < c.PieceStart + c.PieceCount; p++)
                {
                    FilledPixels += pieces[p].Width * pieces[p].Height;
                }
            }
            else
            {
                var seen = Intersect(Intersect(Bounds(c), c.ClipRect), screen);
                FilledPixels += seen.Width * seen.Height;
            }
            if (c.Opaque == blending && (!blending || OpaqueRunAhead(i)))
            {
                // Opaque quads need no blending, which spares the rasteriser reading what is under them.
                Rlgl.DrawRenderBatchActive();
                blending = !blending;
                if (blending)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
                Flushed();
            }
            Use(c.Texture.Id);
            Count();
            if (c.PieceCount > 0)
            {
                DrawPieces(c);
            }
            else if (c.Kind == CommandKind.Quad)
            {
                Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Color);
            }
            else
            {
                DrawTriangle(c.Texture.Id, triangles[(int)c.Source.X], c.Color);
            }
        }
        if (!blending)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Flushed();
        }
    }

    /// <summary>Whether the opaque quads from this one on are enough in a row to be worth drawing without blending.</summary>
    private bool OpaqueRunAhead(int from)
    {
        var run = 0;
        for (var i = from; i < commandCount && run < MinOpaqueRun; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Hidden || c.Kind is CommandKind.Clip or CommandKind.EndClip)
            {
                continue;
            }
            if (!c.Opaque)
            {
                return false;
            }
            run++;
        }
        return run >= MinOpaqueRun;
    }

    /// <summary>The parts of an unturned quad that show, each with the texels that fall in it.</summary>
    private void DrawPieces(in Command c)
    {
        var left = c.Dest.X - c.Origin.X;
        var top = c.Dest.Y - c.Origin.Y;
        var sw = MathF.Abs(c.Source.Width);
        var sh = MathF.Abs(c.Source.Height);
        bool flipX = c.Source.Width < 0, flipY = c.Source.Height < 0;
        for (var p = c.PieceStart; p < c.PieceStart + c.PieceCount; p++)
        {
            var r = pieces[p];
            var fx0 = (r.X - left) / c.Dest.Width;
            var fx1 = (r.XMax - left) / c.Dest.Width;
            var fy0 = (r.Y - top) / c.Dest.Height;
            var fy1 = (r.YMax - top) / c.Dest.Height;
            var u = flipX ? c.Source.X + (1f - fx1) * sw : c.Source.X + fx0 * sw;
            var v = flipY ? c.Source.Y + (1f - fy1) * sh : c.Source.Y + fy0 * sh;
            var uw = (fx1 - fx0) * sw;
            var vh = (fy1 - fy0) * sh;
            var source = new Rectangle(u, v, flipX ? -uw : uw, flipY ? -vh : vh);
            if (p > c.PieceStart)
            {
                Count();
            }
            Raylib.DrawTexturePro(c.Texture, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, c.Color);
        }
    }

    private static void DrawTriangle(uint texture, in TriangleCorners t, RlColor color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(t.UvA.X, t.UvA.Y);
        Rlgl.Vertex2f(t.A.X, t.A.Y);
        Rlgl.TexCoord2f(t.UvB.X, t.UvB.Y);
        Rlgl.Vertex2f(t.B.X, t.B.Y);
        Rlgl.TexCoord2f(t.UvC.X, t.UvC.Y);
        Rlgl.Vertex2f(t.C.X, t.C.Y);
        Rlgl.TexCoord2f(t.UvC.X, t.UvC.Y);
        Rlgl.Vertex2f(t.C.X, t.C.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The screen rectangle a quad or triangle may touch (a turned quad: the square round its turning point).</summary>
    private static Rect Bounds(in Command c) => c.Kind == CommandKind.Triangle || c.Rotation == 0f
        ? new Rect(c.Dest.X - c.Origin.X, c.Dest.Y - c.Origin.Y, c.Dest.Width, c.Dest.Height)
        : Around(c.Dest, c.Origin);

    private enum CommandKind : byte
    {
        Quad,
        Triangle,
        Clip,
        EndClip,
    }

    /// <summary>One thing drawn, as raylib is to be told it; a triangle keeps its index in Source.X.</summary>
    private struct Command(CommandKind kind, Texture2D texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor color, Rect clip, bool opaque)
    {
        public readonly CommandKind Kind = kind;
        public readonly Texture2D Texture = texture;
        public readonly Rectangle Source = source;
        public readonly Rectangle Dest = dest;
        public readonly Vector2 Origin = origin;
        public readonly float Rotation = rotation;
        public readonly RlColor Color = color;
        public readonly Rect ClipRect = clip;
        public readonly bool Opaque = opaque;
        public bool Hidden;
        public int PieceStart;
        public int PieceCount;
    }

    private readonly record struct TriangleCorners(Vector2 A, Vector2 B, Vector2 C, Vector2 UvA, Vector2 UvB, Vector2 UvC);
}
