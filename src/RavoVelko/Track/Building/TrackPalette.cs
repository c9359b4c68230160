/*
 * Supplies the colours that TrackGeometry sets on a MeshBuilder before adding each shape, which
 * end up as vertex colours under TrackKit's white street material. Values are parsed from hex
 * once, when the class is initialised, and TrackKit caches the meshes built with them. Near and
 * far road pieces take the same entries, so switching between them keeps the colours.
 */
using Platform;

namespace RavoVelko.Track.Building;

/// <summary>The street's colours: bright, warm, saturated, so the low-poly shapes read at a glance.</summary>
internal static class TrackPalette
{
    /// <summary>
    /// Covers both the street and the bridge slab, so a ramp matches the road it rises from.
    /// </summary>
    public static readonly Color Asphalt = Color.Hex("#5B6275");
    public static readonly Color LaneMark = Color.Hex("#F5F6FA");
    /// <summary>
    /// Even kerb blocks are red: a 30-unit tile has 15 two-unit blocks, so it starts and ends red.
    /// Bridge rails are capped with it too.
    /// </summary>
    public static readonly Color KerbRed = Color.Hex("#E84118");
    public static readonly Color KerbWhite = Color.Hex("#F5F6FA");
    public static readonly Color Sidewalk = Color.Hex("#E9DCC9");
    public static readonly Color SidewalkLine = Color.Hex("#CDBFAA");
    public static readonly Color Concrete = Color.Hex("#C9CED6");
    public static readonly Color ConcreteDark = Color.Hex("#9AA1AD");
    public static readonly Color Orange = Color.Hex("#FF7F11");
    public static readonly Color White = Color.Hex("#FFFFFF");
    public static readonly Color Black = Color.Hex("#2D3436");
    public static readonly Color Yellow = Color.Hex("#FBC531");
    public static readonly Color Wood = Color.Hex("#C68642");
    public static readonly Color Glass = Color.Hex("#A7E3FF");
    public static readonly Color GlassUpper = Color.Hex("#74B9FF");
    public static readonly Color Frame = Color.Hex("#2F3640");
    public static readonly Color Door = Color.Hex("#6D4C41");
    public static readonly Color Trunk = Color.Hex("#8D6E63");
    public static readonly Color Leaf = Color.Hex("#44BD32");
    public static readonly Color LeafLight = Color.Hex("#4CD137");
    public static readonly Color LeafDark = Color.Hex("#3AA02A");
    /// <summary>
    /// Used twice for tunnel lights: as their vertex colour and as the glow material's base colour.
    /// </summary>
    public static readonly Color LampGlow = Color.Hex("#FFF3B0");
    public static readonly Color Rail = Color.Hex("#E1E5EA");
    public static readonly Color Tunnel = Color.Hex("#7F8C8D");
    public static readonly Color TunnelInner = Color.Hex("#57606F");
    public static readonly Color EnforcerShirt = Color.Hex("#1E3799");
    public static readonly Color EnforcerVest = Color.Hex("#C4E538");
    public static readonly Color Skin = Color.Hex("#E0AC69");

    /// <summary>
    /// Here and below, readonly fixes the array reference, not its elements.
    /// </summary>
    public static readonly Color[] Facades =
    {
        Color.Hex("#F7B267"), Color.Hex("#F4845F"), Color.Hex("#7BC8A4"), Color.Hex("#8FB8ED"),
        Color.Hex("#F9E07F"), Color.Hex("#E58FB1"), Color.Hex("#B8A1E3"), Color.Hex("#9ADBD8"),
        Color.Hex("#FFD3B6"), Color.Hex("#A8E6CF"),
    };

    public static readonly Color[] Awnings =
    {
        Color.Hex("#E63946"), Color.Hex("#2A9D8F"), Color.Hex("#F4A261"), Color.Hex("#457B9D"),
        Color.Hex("#8E44AD"), Color.Hex("#27AE60"),
    };

    public static readonly Color[] Signs =
    {
        Color.Hex("#FF6B6B"), Color.Hex("#FFD93D"), Color.Hex("#6BCB77"), Color.Hex("#4D96FF"),
        Color.Hex("#F15BB5"), Color.Hex("#00BBF9"),
    };
}
