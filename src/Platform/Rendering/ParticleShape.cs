/*
 * Names the selectable particle shapes.
 */
namespace Platform.Rendering;

/// <summary>
/// Billboard is zero, so a default-initialised value selects it.
/// </summary>
public enum ParticleShape { Billboard, Cube, Sphere }
