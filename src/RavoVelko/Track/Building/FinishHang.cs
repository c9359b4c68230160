namespace RavoVelko.Track.Building;

/// <summary>
/// How a finish line's banner and picture hang, in the line's own space (the street is at 2): in the open
/// they hang above the chase camera, which rides about 4 over Ravo's feet, even at the top of a jump; under
/// a tunnel's roof they hang lower and smaller, and the gate fades as the camera nears.
/// </summary>
public readonly record struct FinishHang(float bannerY, float bannerHeight, float pictureY, float side)
{
    public static readonly FinishHang Open = new(12.2f, 0.8f, 10.05f, 2.8f);
    public static readonly FinishHang UnderRoof = new(2f + TrackGeometry.TunnelHeight - 0.45f, 0.5f, 2f + TrackGeometry.TunnelHeight - 1.7f, 1.6f);
}
