/*
 * Selects the formula Signal uses for each oscillator or noise sample.
 */
namespace CityBrawl.Engine.Audio.Synthesis;

public enum Waveform { Sine, Triangle, Saw, Square }

public enum NoiseColor { White, Pink, Brown }
