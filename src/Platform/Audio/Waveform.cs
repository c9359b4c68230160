/*
 * Lists the oscillator shapes; square is zero, the enum's default.
 */
namespace Platform.Audio;

public enum Waveform { square, saw, sine, noise, triangle }
