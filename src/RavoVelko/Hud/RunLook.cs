using Platform;
using Platform.Rendering;

namespace RavoVelko.Hud;

/// <summary>The street's bright daytime: a deep-blue sky paling to a warm haze at the horizon, a low warm sun, and fog of the haze's colour.</summary>
public static class RunLook
{
    public static readonly Color SkyTop = Color.Hex("#3F8FEF");
    public static readonly Color Haze = Color.Hex("#CFE8FF");
    public const float FogStart = 40f, FogEnd = 110f;

    /// <summary>Sets sky, ambient light and fog, and adds the sun; returns the sun's light.</summary>
    public static Light ApplyDaylight()
    {
        RenderSettings.skyTop = SkyTop;
        RenderSettings.skyBottom = Haze;
        RenderSettings.skyFromHorizon = true;
        RenderSettings.fog = true;
        RenderSettings.fogColor = Haze;
        // Complete before the far end of the street, where each new tile is laid, so tiles come out of the haze.
        RenderSettings.fogStart = FogStart;
        RenderSettings.fogEnd = FogEnd;
        RenderSettings.shadowGroundLayers = Track.TrackLayers.GroundMask;
        RenderSettings.ambientLight = new Color(0.58f, 0.6f, 0.68f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.84f);
        light.intensity = 0.9f;
        // From behind Ravo's right shoulder, so the chase view sees lit backs and the street's long shadows fall forward-left.
        sun.transform.rotation = Mathx.Euler(48f, -28f, 0f);
        return light;
    }
}
