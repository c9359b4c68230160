/*
 * Tells TweenState which value to read and write; Call touches none.
 */
namespace Platform.Tweening;

internal enum TweenKind { LocalPosition, Anchored, Scale, Euler, Alpha, Color, Value, Call }
