/*
 * Selects whether a looping tween replays forwards or reverses every second pass.
 */
namespace Platform.Tweening;

public enum LoopType { Restart, PingPong }
