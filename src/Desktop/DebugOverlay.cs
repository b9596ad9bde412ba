/*
 * Draws a translucent panel with two lines of text over a bar graph of frame times. Draw does
 * nothing while Visible is false; otherwise it has Refresh rewrite the text when the refresh time
 * has come, then measures the text to size the box before drawing on top of it. The two share the
 * byte buffers in lines: Refresh fills them through LineWriter, and Raylib reads them as C
 * strings, so each must end in a zero byte. The graph is read from FrameStats on every draw, so it
 * moves each frame while the text holds still.
 */
using System.Numerics;
using System.Text;
using OutpostStrike.Desktop.Rendering;
using Raylib_cs;

namespace OutpostStrike.Desktop;

/// <summary>
/// F3: frame rate and frame time, draw calls, triangles, what the frames allocate, the quality level and the
/// 3D view's size, over a graph of the last four seconds of frame times (lines at 60 and 30 frames a second).
/// The text is refreshed four times a second into a byte buffer, so showing it allocates nothing.
/// </summary>
public sealed class DebugOverlay
{
    const int GraphHeight = 64;
    /// <summary>Frame time at the top of the graph.</summary>
    const float GraphTopMs = 50f;
    const int FontSize = 18;

    public bool Visible;
    readonly byte[][] lines = { new byte[160], new byte[160] };
    double nextRefresh;

    public void Draw(FontLibrary fonts, SceneRenderer renderer, FrameStats stats, int screenWidth, int screenHeight)
    {
        if (!Visible) return;
        double now = Raylib.GetTime();
        if (now >= nextRefresh)
        {
            Refresh(renderer, stats);
            // Counted from now rather than from the previous due time, so a panel shown again
            // after a long while refreshes once instead of catching up.
            nextRefresh = now + 0.25;
        }
        var font = fonts.Get(FontSize, FontWeight.Semibold);
        int graphWidth = FrameStats.GraphFrames;
        float textWidth = 0f;
        foreach (var line in lines) textWidth = MathF.Max(textWidth, Measure(font, line));
        // The box starts 8 pixels left of the content, so the extra 16 leaves 8 on each side. The
        // height is 2 * 22 + 64 + 20 = 128.
        int boxW = (int)MathF.Max(textWidth, graphWidth) + 16, boxH = 2 * (FontSize + 4) + GraphHeight + 20;
        Raylib.DrawRectangle(8, 8, boxW, boxH, new Color(0, 0, 0, 160));
        var ink = new Color(235, 240, 245, 255);
        for (int i = 0; i < lines.Length; i++) DrawLine(font, lines[i], new Vector2(16, 12 + i * (FontSize + 4)), ink);
        DrawGraph(stats, 16, 12 + 2 * (FontSize + 4) + 4, graphWidth);
    }

    static void DrawGraph(FrameStats stats, int x, int y, int width)
    {
        Raylib.DrawRectangle(x, y, width, GraphHeight, new Color(255, 255, 255, 24));
        int n = stats.RecentCount;
        for (int i = 0; i < n; i++)
        {
            float ms = stats.Recent(i);
            // A 16.7 ms frame gives 21.4, rounded up to 22 pixels. The clamp keeps a 0 ms frame
            // visible as one pixel and stops a 120 ms frame at the top.
            int h = Math.Clamp((int)MathF.Ceiling(ms / GraphTopMs * GraphHeight), 1, GraphHeight);
            // The limits sit just above 16.67 and 33.33 ms, so a frame on pace for 60 or 30 a
            // second keeps its colour despite slight jitter.
            var c = ms <= 16.9f ? new Color(110, 210, 120, 230) : ms <= 33.4f ? new Color(235, 200, 80, 230) : new Color(235, 90, 80, 230);
            // Bars are aligned right: with 100 frames the oldest is at x + 140 and the newest at x
            // + 239.
            Raylib.DrawRectangle(x + width - n + i, y + GraphHeight - h, 1, h, c);
        }
        Mark(x, y, width, 1000f / 60f);
        Mark(x, y, width, 1000f / 30f);
    }

    static void Mark(int x, int y, int width, float ms) =>
        Raylib.DrawRectangle(x, y + GraphHeight - (int)(ms / GraphTopMs * GraphHeight), width, 1, new Color(255, 255, 255, 90));

    void Refresh(SceneRenderer renderer, FrameStats stats)
    {
        // The last second: mean and worst frame and bytes per frame, figures that need no sorting.
        int n = Math.Min(stats.RecentCount, 60);
        float sum = 0f, worst = 0f;
        long bytes = 0;
        // Recent counts from the oldest, so with 240 frames kept this reads 180 to 239.
        for (int i = stats.RecentCount - n; i < stats.RecentCount; i++)
        {
            float ms = stats.Recent(i);
            sum += ms;
            worst = MathF.Max(worst, ms);
            bytes += stats.RecentBytes(i);
        }
        float mean = n > 0 ? sum / n : 0f;
        var a = new LineWriter(lines[0]);
        a.Number(Raylib.GetFPS()); a.Text(" fps  ");
        a.Number(mean, "0.0"); a.Text(" ms, worst "); a.Number(worst, "0.0");
        a.Text(" ms  "); a.Number(renderer.DrawCalls); a.Text(" draws  ");
        a.Number(renderer.Triangles / 1000f, "0.0"); a.Text("k tris");
        a.End();
        var (vw, vh) = renderer.ViewSize;
        var b = new LineWriter(lines[1]);
        b.Number(n > 0 ? bytes / (float)n : 0f, "0"); b.Text(" B/frame  ");
        b.Number(renderer.StaticMeshCount); b.Text(" level meshes  ");
        b.Text(renderer.Quality.Name); b.Text(" "); b.Number(vw); b.Text("x"); b.Number(vh);
        b.End();
    }

    static unsafe float Measure(Font font, byte[] line)
    {
        // Pinned so the garbage collector cannot move the array while native code reads it.
        fixed (byte* p = line) return Raylib.MeasureTextEx(font, (sbyte*)p, FontSize, 0).X;
    }

    static unsafe void DrawLine(Font font, byte[] line, Vector2 at, Color c)
    {
        fixed (byte* p = line) Raylib.DrawTextEx(font, (sbyte*)p, at, FontSize, 0, c);
    }

    /// <summary>Writes ASCII text and numbers into a zero-terminated byte buffer without allocating.</summary>
    ref struct LineWriter
    {
        readonly Span<byte> buffer;
        /// <summary>
        /// Never passes buffer.Length - 1, which leaves room for the closing zero.
        /// </summary>
        int at;

        public LineWriter(Span<byte> buffer) { this.buffer = buffer; at = 0; }

        public void Text(string s)
        {
            // Text that does not fit is cut: at 150 of 160 bytes, 9 more are accepted.
            int n = Math.Min(s.Length, buffer.Length - 1 - at);
            if (n > 0) at += Encoding.ASCII.GetBytes(s.AsSpan(0, n), buffer[at..]);
        }

        public void Number(int v)
        {
            // A number that does not fit is left out whole, since cut digits would read as another
            // value.
            if (v.TryFormat(buffer[at..^1], out int written, default, System.Globalization.CultureInfo.InvariantCulture)) at += written;
        }

        public void Number(float v, string format)
        {
            if (v.TryFormat(buffer[at..^1], out int written, format, System.Globalization.CultureInfo.InvariantCulture)) at += written;
        }

        public void End() => buffer[at] = 0;
    }
}
