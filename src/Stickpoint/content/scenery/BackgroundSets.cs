using System.Numerics;
using Stickpoint.Platform;

namespace Stickpoint;

/// <summary>What hangs in a sky: it rides with the camera, so it keeps its place on screen.</summary>
public enum Celestial { None, Sun, Moon, Planet }

/// <summary>
/// The sky behind everything, carried by the camera: three colour stops from the top of the view to the horizon,
/// a body with its glow, and optionally stars. Positions are relative to the view's centre in normal framing.
/// </summary>
public sealed record SkyRecipe(
    Color top, Color middle, Color horizon,
    Celestial body = Celestial.Sun, Vector2 bodyAt = default, float bodyRadius = 9f,
    Color bodyColor = default, Color glow = default,
    int stars = 0, float middleAt = 0.1f);

/// <summary>
/// The colours of a background set. Each depth has a colour for its tops and a hazier one it fades to lower
/// down, which is what makes distance read; the accents and the light colour pick out awnings, flags and windows.
/// </summary>
public sealed record BackgroundPalette(
    SkyRecipe sky,
    Color far, Color farHaze,
    Color mid, Color midHaze,
    Color near, Color nearHaze,
    Color groundLip, Color ground, Color groundLow,
    Color accent, Color accent2, Color light,
    Color detail = default);

/// <summary>The drawings a layer can be: each tiles to the right without a visible join.</summary>
public enum LayerStyle
{
    Hills, Mountains, Mesas, Coast, Skyline, CaveCeiling,
    RoundTrees, PineTrees, Temple, Fair, Farm, Stalls, Docks, Junk, CastleWall, Crystals, Station, Chimneys, Yard,
    GrassGround, DirtGround, CobbleGround, DockGround, DeckGround, TileGround, SandGround, RockGround,
}

/// <summary>Which of the palette's depths colours a layer.</summary>
public enum LayerTone { Far, Mid, Near, Ground }

/// <summary>
/// One layer: its drawing, its colours, its depth (z: the parallax factor is minus it, so larger is farther and
/// slower; zero moves with the world) and the world height its drawing reaches around.
/// </summary>
public sealed record LayerRecipe(LayerStyle style, LayerTone tone, float depth, float top, int seed = 1, float density = 1f);

/// <summary>A level's background: a palette and its layers back to front, with the parallax strengths.</summary>
public sealed record BackgroundSet(string name, BackgroundPalette palette, LayerRecipe[] layers,
    float scaleVecX = 10f, float scaleVecY = 10f);

/// <summary>The background sets of the levels, in level catalogue order.</summary>
public static class BackgroundSets
{
    static Color H(string hex) => Color.Hex(hex);

    // Layer recipes shared between sets; the palette makes them a place.
    static LayerRecipe FarHills(int seed = 1) => new(LayerStyle.Hills, LayerTone.Far, 8f, -22f, seed);
    static LayerRecipe FarMountains(int seed = 1) => new(LayerStyle.Mountains, LayerTone.Far, 8.5f, -5f, seed);
    static LayerRecipe FarSkyline(int seed = 1, float density = 1f) => new(LayerStyle.Skyline, LayerTone.Far, 8f, -15f, seed, density);
    static LayerRecipe MidHills(int seed = 2) => new(LayerStyle.Hills, LayerTone.Mid, 5f, -38f, seed);
    static LayerRecipe Near(LayerStyle style, float top = -28f, int seed = 3, float density = 1f) => new(style, LayerTone.Near, 2.5f, top, seed, density);
    static LayerRecipe Ground(LayerStyle style, int seed = 4, float density = 1f) => new(style, LayerTone.Ground, 0f, -66f, seed, density);

    public static readonly BackgroundSet DuskBackyard = new("Dusk Backyard",
        new BackgroundPalette(
            new SkyRecipe(H("#2E2A5C"), H("#B0567A"), H("#F7A65E"), Celestial.Sun, new(55, -28), 11, H("#FFE3A3"), H("#FFB36B")),
            H("#8A5A86"), H("#D98C7E"), H("#5E3F68"), H("#A4607A"), H("#35284A"), H("#58395E"),
            H("#7FA24A"), H("#4E6B30"), H("#2C3B1E"), H("#F2F2EA"), H("#E8C15A"), H("#FFD98A")),
        [FarHills(1), MidHills(2), Near(LayerStyle.RoundTrees, -20f, 3), Ground(LayerStyle.GrassGround, 4)]);

    public static readonly BackgroundSet LumberYard = new("Lumber Yard",
        new BackgroundPalette(
            new SkyRecipe(H("#8FAFB0"), H("#C8D8C4"), H("#F0EAD0"), Celestial.Sun, new(-40, -6), 12, H("#FFF8E8"), H("#F4F0DC")),
            H("#7E98AE"), H("#B8C8D0"), H("#4E6E70"), H("#86A0A0"), H("#2E4A44"), H("#4A6A60"),
            H("#9C7A4A"), H("#6A4E2E"), H("#3A2A18"), H("#C98A4B"), H("#E0B070"), H("#FFD98A")),
        [FarMountains(2), new(LayerStyle.PineTrees, LayerTone.Mid, 5f, -10f, 5, 0.8f), Near(LayerStyle.PineTrees, 0f, 6), Ground(LayerStyle.DirtGround, 7)]);

    public static readonly BackgroundSet Temple = new("Temple",
        new BackgroundPalette(
            new SkyRecipe(H("#5A6FB0"), H("#F0A0B0"), H("#FFE0B0"), Celestial.Sun, new(30, -16), 13, H("#FFF4D8"), H("#FFC0A0")),
            H("#A890B8"), H("#E8B8C0"), H("#7A6890"), H("#B890A8"), H("#4A3A5A"), H("#6A5070"),
            H("#A89A82"), H("#7A6E5E"), H("#3E3830"), H("#C8463A"), H("#E8B84A"), H("#FFCF7A")),
        [FarMountains(3), MidHills(3), Near(LayerStyle.Temple, -20f, 8), Ground(LayerStyle.CobbleGround, 9)]);

    public static readonly BackgroundSet Fairground = new("Fairground",
        new BackgroundPalette(
            new SkyRecipe(H("#101A48"), H("#3A3A88"), H("#C0608A"), Celestial.Moon, new(60, 32), 6, H("#FFF4E0"), H("#C0A0E0"), 60),
            H("#3A3470"), H("#6A4A86"), H("#2A2858"), H("#4A3A70"), H("#1A1840"), H("#2A2456"),
            H("#86A650"), H("#527034"), H("#2A3A1C"), H("#E04848"), H("#F4EEDC"), H("#FFE08A")),
        [FarHills(5), Near(LayerStyle.Fair, -5f, 10), Ground(LayerStyle.GrassGround, 11, 0.7f)]);

    public static readonly BackgroundSet Ranch = new("Ranch",
        new BackgroundPalette(
            new SkyRecipe(H("#3E7CC8"), H("#7EB6E6"), H("#D8ECF2"), Celestial.Sun, new(-60, 40), 10, H("#FFFDF0"), H("#FFF6C8")),
            H("#C49070"), H("#E0C0A8"), H("#9A8A5A"), H("#C0B088"), H("#5A5A30"), H("#7A7A48"),
            H("#B8A05A"), H("#8A7238"), H("#4A3A1C"), H("#A8402E"), H("#EDE3CF"), H("#FFD98A")),
        [new(LayerStyle.Mesas, LayerTone.Far, 8f, -18f, 12), MidHills(13), Near(LayerStyle.Farm, -12f, 14), Ground(LayerStyle.GrassGround, 15, 0.5f)]);

    public static readonly BackgroundSet Market = new("Market",
        new BackgroundPalette(
            new SkyRecipe(H("#4A86B8"), H("#E8C890"), H("#FFD890"), Celestial.Sun, new(20, -4), 11, H("#FFF6D0"), H("#FFD070")),
            H("#A88C7C"), H("#E0C4A0"), H("#8A6E60"), H("#B89478"), H("#6A4E44"), H("#8E6A58"),
            H("#A8927A"), H("#7C6A58"), H("#3E342A"), H("#D65A3A"), H("#F2E6C8"), H("#FFCF7A")),
        [FarSkyline(16, 0.5f), Near(LayerStyle.Stalls, -25f, 17), Ground(LayerStyle.CobbleGround, 18)]);

    public static readonly BackgroundSet Shipyard = new("Shipyard",
        new BackgroundPalette(
            new SkyRecipe(H("#5A6878"), H("#8A98A4"), H("#C8CCC8"), Celestial.Sun, new(-20, 12), 9, H("#F4F0E0"), H("#D8D8D0")),
            H("#6A7884"), H("#98A4AC"), H("#4E5A66"), H("#74808A"), H("#3A4450"), H("#56626C"),
            H("#8C7458"), H("#5E4A36"), H("#2E241A"), H("#C8503C"), H("#E8D8B0"), H("#FFD98A")),
        [new(LayerStyle.Coast, LayerTone.Far, 8f, -28f, 19), Near(LayerStyle.Docks, 10f, 20), Ground(LayerStyle.DockGround, 21)]);

    public static readonly BackgroundSet Scrapyard = new("Scrapyard",
        new BackgroundPalette(
            new SkyRecipe(H("#6A5A48"), H("#A8885C"), H("#D8B878"), Celestial.Sun, new(45, -4), 12, H("#FFE8B0"), H("#E0A060")),
            H("#8A7460"), H("#B09878"), H("#5E4E40"), H("#7E6A54"), H("#3A3028"), H("#54463A"),
            H("#8A7A62"), H("#5C5040"), H("#2E281E"), H("#C46A3A"), H("#8AA0A8"), H("#FFC870")),
        [FarHills(22), new(LayerStyle.Junk, LayerTone.Mid, 5f, -30f, 23, 0.7f), Near(LayerStyle.Junk, -36f, 24), Ground(LayerStyle.DirtGround, 25, 1.4f)]);

    public static readonly BackgroundSet Castle = new("Castle",
        new BackgroundPalette(
            new SkyRecipe(H("#2E3A4E"), H("#5A6A80"), H("#A8B4BC"), Celestial.Moon, new(-50, 30), 8, H("#F0F4F8"), H("#A8B8C8"), 20),
            H("#4A5668"), H("#7A8898"), H("#3A4858"), H("#5E6E7E"), H("#2A3240"), H("#404A58"),
            H("#7E9A4C"), H("#4E6832"), H("#28381C"), H("#B8333A"), H("#E8C45A"), H("#FFC060")),
        [FarMountains(26), MidHills(46), Near(LayerStyle.CastleWall, -20f, 27), Ground(LayerStyle.GrassGround, 28, 0.8f)]);

    public static readonly BackgroundSet NightMarket = new("Night Market",
        new BackgroundPalette(
            new SkyRecipe(H("#1A0C2A"), H("#4A1E4A"), H("#C8584A"), Celestial.Moon, new(-45, 38), 7, H("#FFF0DC"), H("#E0A0B0"), 60),
            H("#262A50"), H("#3A3A66"), H("#1C1E3C"), H("#2C2C52"), H("#121228"), H("#1E1C3A"),
            H("#4A4258"), H("#302A3C"), H("#16121E"), H("#E04A4A"), H("#F2B84A"), H("#FFC46A")),
        [FarSkyline(29, 1.2f), Near(LayerStyle.Stalls, -25f, 30, 1.4f), Ground(LayerStyle.CobbleGround, 31)]);

    public static readonly BackgroundSet CrystalCave = new("Crystal Cave",
        new BackgroundPalette(
            new SkyRecipe(H("#03060C"), H("#0E2A3A"), H("#2A8A90"), Celestial.None, default, 0, default, default, 40),
            H("#2E2452"), H("#463670"), H("#221A40"), H("#34285A"), H("#161030"), H("#241A44"),
            H("#4A3E6A"), H("#2E2648"), H("#140E24"), H("#6AE0F0"), H("#D070FF"), H("#B8F4FF")),
        [new(LayerStyle.CaveCeiling, LayerTone.Far, 8f, 20f, 32), new(LayerStyle.Crystals, LayerTone.Mid, 5f, -30f, 33, 0.6f),
         Near(LayerStyle.Crystals, -40f, 34), Ground(LayerStyle.RockGround, 35)]);

    public static readonly BackgroundSet OrbitalDock = new("Orbital Dock",
        new BackgroundPalette(
            new SkyRecipe(H("#04060F"), H("#0C1230"), H("#1E2A5A"), Celestial.Planet, new(40, -40), 38, H("#4A7AC8"), H("#7AB4FF"), 160),
            H("#28304E"), H("#36406A"), H("#1E2440"), H("#2A3254"), H("#12162A"), H("#1E2440"),
            H("#5A6478"), H("#3A4254"), H("#1A1E28"), H("#F0B030"), H("#3E8AE0"), H("#9CF0FF")),
        [new(LayerStyle.Station, LayerTone.Far, 8f, 30f, 36, 0.6f), Near(LayerStyle.Station, 0f, 37), Ground(LayerStyle.DeckGround, 38)]);

    public static readonly BackgroundSet Rooftops = new("Rooftops",
        new BackgroundPalette(
            new SkyRecipe(H("#0E2A3E"), H("#2A5A70"), H("#E0A070"), Celestial.Moon, new(60, 40), 5, H("#F4F0E0"), H("#90B8C8"), 25),
            H("#22405A"), H("#3A6478"), H("#1A3248"), H("#2E5068"), H("#0E1E30"), H("#1C3246"),
            H("#8A5A48"), H("#5C3A2E"), H("#2C1C16"), H("#C85A3C"), H("#E0C080"), H("#FFD27A")),
        [FarSkyline(39, 1.4f), new(LayerStyle.Skyline, LayerTone.Mid, 5f, -28f, 40, 0.9f), Near(LayerStyle.Chimneys, -34f, 41), Ground(LayerStyle.TileGround, 42)]);

    public static readonly BackgroundSet ProvingGround = new("Proving Ground",
        new BackgroundPalette(
            new SkyRecipe(H("#1E5CB0"), H("#6AB0E0"), H("#FFF2C0"), Celestial.Sun, new(-10, 45), 8, H("#FFFFF4"), H("#FFF4D0")),
            H("#D09A70"), H("#ECCCA8"), H("#A88060"), H("#C8A480"), H("#8A6A48"), H("#B08E68"),
            H("#C0A070"), H("#927448"), H("#4C3A22"), H("#D8A030"), H("#C84A3A"), H("#FFD98A")),
        [new(LayerStyle.Mesas, LayerTone.Far, 8f, -24f, 43), Near(LayerStyle.Yard, -20f, 44), Ground(LayerStyle.SandGround, 45)]);

    /// <summary>Every set, in the order of the levels that use them.</summary>
    public static readonly IReadOnlyList<BackgroundSet> all =
    [
        DuskBackyard, LumberYard, Temple, Fairground, Ranch, Market, Shipyard,
        Scrapyard, Castle, NightMarket, CrystalCave, OrbitalDock, Rooftops, ProvingGround,
    ];

    /// <summary>The set of level <paramref name="index"/> of the catalogue; out of range wraps round.</summary>
    public static BackgroundSet ForLevel(int index) => all[((index % all.Count) + all.Count) % all.Count];

    public static BackgroundSet? Named(string name)
    {
        foreach (var s in all) if (string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase)) return s;
        return null;
    }
}
