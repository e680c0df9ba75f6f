/*
 * Run registers a scene whose builder is Build, loads it, runs warm-up frames and then times the
 * same two steps, engine frame and draw list, for the measured frames. Build fills the emitter
 * list that Run later reads for its particle count. Spinner and Ticker keep transforms and text
 * layouts changing, so the frames are not all alike. The times are only printed; the returned
 * verdict rests on the allocated bytes alone.
 */
using System.Diagnostics;
using System.Numerics;
using Stickpoint.Platform;
using Stickpoint.Platform.Drawing;
using Stickpoint.Platform.UI;

namespace Stickpoint.Bench;

/// <summary>
/// Runs a busy headless frame: 500 vector sprites of five kinds over four layers (a fifth of them turning), ten
/// emitters holding 1000 live particles, and 50 rich-text labels on a canvas (ten of them changing text now and
/// then), and builds the frame's draw list into one reused list. Measures the CPU time of the engine frame and of
/// building the draw list, and the managed bytes allocated per frame.
/// </summary>
static class DrawBench
{
    const int Width = 1920, Height = 1080;
    const int SpriteCount = 500, EmitterCount = 10, ParticlesPerEmitter = 100, LabelCount = 50;
    /// <summary>
    /// At 60 frames a second the warm-up is 5 s, longer than the particles' 3 s lifetime, and each
    /// Ticker changes its text ten times in it, so all five texts have been laid out before
    /// measuring.
    /// </summary>
    const int WarmUpFrames = 300, MeasuredFrames = 3000;

    /// <summary>Turns its object, as blades in flight and swinging props do every frame.</summary>
    sealed class Spinner : Behaviour
    {
        public float degreesPerSecond;
        /// <summary>
        /// Scaled by the frame's time, so the speed doesn't depend on the frame rate: 90 degrees a
        /// second is 1.5 degrees in a 1/60 s frame.
        /// </summary>
        protected internal override void OnUpdate() => transform.localRotation += degreesPerSecond * Time.deltaTime;
    }

    /// <summary>Switches a label between texts made in advance, as a score or a counter does, so its layout is redone.</summary>
    sealed class Ticker : Behaviour
    {
        public string[] texts = [];
        /// <summary>
        /// The phase shifts the frame on which a label switches, so the tickers don't all redo
        /// their layout together. everyFrames is a divisor and must not be zero.
        /// </summary>
        public int everyFrames = 30, phase;
        TextLabel? label;
        int frame;
        protected internal override void OnStart() => label = GetComponent<TextLabel>();
        protected internal override void OnUpdate()
        {
            if (label == null || texts.Length == 0) return;
            // frame has already been incremented when the index is computed. With phase 2 the
            // first switch comes at count 28, where 29 / 30 picks text 0; the next, at 58, picks
            // text 1.
            if ((frame++ + phase) % everyFrames == 0) label.text = texts[frame / everyFrames % texts.Length];
        }
    }

    public static bool Run()
    {
        var engine = new Engine { screenWidth = Width, screenHeight = Height };
        var emitters = new List<ParticleEmitter>();
        // The lambda captures the list, so the emitters are in it once the scene has been built.
        engine.RegisterScene("Draw bench", _ => Build(emitters));
        engine.LoadNow("Draw bench");
        var list = new DrawList();

        for (int f = 0; f < WarmUpFrames; f++) Frame(engine, list);

        // Both collectors are made before the byte baseline below, which keeps their own storage
        // out of the result.
        var frameMs = new FrameStats();
        var buildMs = new FrameStats();
        long liveParticles = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1.0 / 60.0);
            long t1 = Stopwatch.GetTimestamp();
            FrameBuilder.Build(engine, list, Width, Height);
            long t2 = Stopwatch.GetTimestamp();
            // The frame time spans both steps and the build time only the second, so their
            // difference is the engine's share.
            frameMs.Add((t2 - t0) * toMs);
            buildMs.Add((t2 - t1) * toMs);
            // Summed after the last timestamp, so it costs no measured time, but it lies within
            // the byte count and must not allocate.
            for (int i = 0; i < emitters.Count; i++) liveParticles += emitters[i].particleCount;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        int textCommands = 0;
        // The list is rebuilt each frame, so this count, like the vertices and triangles printed
        // below, describes the last frame only.
        for (int i = 0; i < list.commandCount; i++) if (list.commands[i].kind == DrawCommandKind.Text) textCommands++;
        var (frameMean, _, frameP95, _, _) = frameMs.Summary();
        var (buildMean, _, buildP95, _, _) = buildMs.Summary();
        double bytesPerFrame = (double)bytes / MeasuredFrames;
        Console.WriteLine($"draw: {SpriteCount} sprites, {liveParticles / (double)MeasuredFrames:F0} live particles on average, {LabelCount} labels " +
                          $"({list.vertexCount} vertices, {list.indexCount / 3} triangles, {textCommands} text runs a frame); " +
                          $"{MeasuredFrames} frames after {WarmUpFrames} warm-up frames");
        Console.WriteLine($"draw: frame {frameMean:F3} ms mean, {frameP95:F3} ms p95 (building the draw list {buildMean:F3} ms mean, " +
                          $"{buildP95:F3} ms p95), {bytesPerFrame:0.##} B/frame");
        // Tested on the total, not on the rounded figure printed above, so even one small
        // allocation in the whole run misses the budget.
        bool ok = bytes == 0;
        Console.WriteLine($"draw: budget 0 B/frame once warm: {(ok ? "met" : "MISSED")}");
        return ok;
    }

    /// <summary>
    /// Used for warming up only; the measured loop repeats these two calls itself because it needs
    /// a timestamp between them. Keep the two in step, or the warm-up prepares something else than
    /// what is measured.
    /// </summary>
    static void Frame(Engine engine, DrawList list)
    {
        engine.RunFrame(1.0 / 60.0);
        FrameBuilder.Build(engine, list, Width, Height);
    }

    // ------------------------------------------------------------------ the scene

    static void Build(List<ParticleEmitter> emitters)
    {
        // The level's view: 140 units tall around the throwing line, targets to the right.
        var camera = SceneObject.Create("Main Camera");
        // With 70 units above and below the centre, a 16:9 view spans about x -4 to 244 and y -70
        // to 70, so the sprites' positions, x 0 to 240 and y -65 to 65, all fall inside it.
        camera.transform.position = new Vector3(120, 0, -10);
        camera.AddComponent<Camera>(c => { c.orthographicSize = 70; c.backgroundColor = Color.Hex("#2B2F5A"); });

        Sprite[] kinds = [BladeArt(), BoardArt(), CrateArt(), CoinArt(), HillArt()];
        int[] layers = [SortingLayer.BackgroundID, SortingLayer.DefaultID, SortingLayer.ForegroundID, SortingLayer.EffectsID];
        // The fixed seed gives the same layout on each run, which keeps results comparable. Adding
        // or reordering a draw from it moves all later sprites.
        var rng = new Random(7);
        for (int i = 0; i < SpriteCount; i++)
        {
            var o = SceneObject.Create($"Sprite {i}");
            o.transform.position = new Vector3(rng.NextSingle() * 240, rng.NextSingle() * 130 - 65, rng.NextSingle() * 4);
            o.transform.localRotation = rng.NextSingle() * 360;
            int kind = i % kinds.Length;
            o.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = kinds[kind];
                // Five kinds against four layers and seven orders: the combination repeats only
                // after 140 sprites, so neighbours in the list differ in art, layer and order.
                r.sortingLayerID = layers[i % layers.Length];
                r.sortingOrder = i % 7;
                if (i % 3 == 0) r.color = new Color(1f, 0.9f, 0.8f, 0.9f);
            });
            // The same remainder picks the first kind, so the 100 turning sprites are all blades,
            // from 90 degrees a second for sprite 0 to 585 for sprite 495.
            if (i % 5 == 0) o.AddComponent<Spinner>(s => s.degreesPerSecond = 90 + i);
        }

        for (int i = 0; i < EmitterCount; i++)
        {
            var o = SceneObject.Create($"Sparks {i}");
            o.transform.position = new Vector3(20 + 22 * i, 20 - 6 * (i % 4), -2);
            emitters.Add(o.AddComponent<ParticleEmitter>(e =>
            {
                // Emits faster than particles die, so each stays full at its maximum.
                e.maximumParticles = ParticlesPerEmitter; e.emissionRate = 400; e.lifetime = 3; e.looping = true; e.playOnAwake = true;
                e.startSpeedMin = 4; e.startSpeedMax = 12; e.startSizeMin = 0.6f; e.startSizeMax = 1.4f; e.endSizeFactor = 0.4f;
                // The odd multiplier gives each emitter a different seed that stays the same from
                // run to run; the product wraps at 32 bits.
                e.gravityModifier = 0.05f; e.round = i % 2 == 0; e.randomSeed = (uint)(i + 1) * 2654435761u;
                e.startColorA = Color.Hex("#FFE08A"); e.startColorB = Color.Hex("#FFB800");
                e.sortingLayerID = SortingLayer.EffectsID;
            }));
        }

        var canvas = SceneObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        string[] texts =
        [
            "<color=#FFB800>+125</color> <b>Bullseye!</b>",
            "<size=50><color=#C440FF>Money shot</color></size> x3",
            "Coins: <b><color=#FFB800>4820</color></b>",
            "<color=grey>Locked</color> until <b>silver</b>",
            "Spin <color=#00FF00>3</color> times <size=24>before sticking</size>",
        ];
        for (int i = 0; i < LabelCount; i++)
        {
            var o = SceneObject.Create($"Label {i}", canvas.transform);
            var rect = o.AddComponent<UIRect>(r =>
            {
                r.anchorMin = r.anchorMax = r.pivot = Vector2.Zero;
                r.sizeDelta = new Vector2(360, 80);
            });
            // Anchors and pivot are zero, so this counts from the parent's corner. Five columns
            // 380 apart and ten rows 100 apart keep the 360 by 80 boxes from overlapping; the last
            // one ends at 1900 by 1020.
            rect.anchoredPosition = new Vector2(20 + 380 * (i % 5), 40 + 100 * (i / 5));
            // A for loop's variable is shared by the lambdas that capture it; the copy gives each
            // label its own number.
            int k = i;
            o.AddComponent<TextLabel>(t =>
            {
                t.text = texts[k % texts.Length];
                t.fontSize = 36;
                t.wordWrap = k % 4 == 0;
                if (k % 3 == 0) t.outlineWidth = 2;
                // There are five texts as well, so the shadow always falls on the second one,
                // while wrapping, outline and alignment vary across the texts.
                if (k % 5 == 1) t.shadowOffset = new Vector2(3, -3);
                // Relies on the enum having values 0, 1 and 2.
                t.horizontalAlignment = (HorizontalAlign)(k % 3);
            });
            // These ten labels all start on the third text, and their phases run from 2 to 47 in
            // steps of 5.
            if (i % 5 == 2) o.AddComponent<Ticker>(t => { t.texts = texts; t.phase = k; });
        }
    }

    static Sprite BladeArt() => new SpriteBuilder("blade")
        .Polygon(Color.Hex("#C9D1D6"), new(-0.5f, -0.9f), new(4.5f, -0.7f), new(6.5f, 0.2f), new(4.5f, 0.9f), new(-0.5f, 0.9f))
        .Gradient(Color.Hex("#8A969E"), Color.Hex("#F2F6F8"), 90)
        .Rect(-1, -1.2f, 0.5f, 2.4f, Color.Hex("#5A4636"))
        .RoundedRect(-6, -0.6f, 5, 1.2f, 0.4f, Color.Hex("#7A4B2A"))
        .Build(new Vector2(0.5f, 0.5f));

    static Sprite BoardArt()
    {
        var b = new SpriteBuilder("board").RoundedRect(-2, -15, 4, 30, 0.8f, Color.Hex("#9A6B3F"))
            .Gradient(Color.Hex("#6E4A2A"), Color.Hex("#B98552"), 0);
        // The rings span radii 1.2 to 2, 2.8 to 3.6 and 4.4 to 5.2, with gaps of 0.8 where the
        // board shows through.
        for (int r = 0; r < 3; r++) b.Ring(Vector2.Zero, 1.2f + 1.6f * r, 2f + 1.6f * r, r % 2 == 0 ? Color.Hex("#D8383A") : Color.white, 32);
        return b.Build();
    }

    static Sprite CrateArt() => new SpriteBuilder("crate").RoundedRect(-2.5f, -2.5f, 5, 5, 0.6f, Color.Hex("#9A6B3F"))
        .Gradient(Color.Hex("#6E4A2A"), Color.Hex("#B98552"), 60)
        .Rect(-2, -0.3f, 4, 0.6f, Color.Hex("#5A3B20")).Build();

    static Sprite CoinArt() => new SpriteBuilder("coin").Circle(Vector2.Zero, 1.5f, Color.Hex("#FFB800"), 24)
        .Gradient(Color.Hex("#B07A00"), Color.Hex("#FFE08A"), 45).Ring(Vector2.Zero, 1.1f, 1.3f, Color.Hex("#B07A00"), 24).Build();

    static Sprite HillArt()
    {
        // The base runs right to left and the 13 crest points left to right, so the outline closes
        // without crossing itself. The crest stays between 1 and 5, above the base at -4.
        var pts = new List<Vector2> { new(12, -4), new(-12, -4) };
        for (int i = 0; i <= 12; i++) pts.Add(new Vector2(-12 + 2 * i, 3 + 2 * MathF.Sin(i * 0.9f)));
        return new SpriteBuilder("hill").Polygon(pts.ToArray(), Color.Hex("#6B4A6E")).Gradient(Color.Hex("#3E3050"), Color.Hex("#6B4A6E"), 90).Build();
    }
}
