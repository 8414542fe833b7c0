namespace Moonquill.Scenes.Audio;

/// <summary>One note of a score: when it starts and how long it lasts, in beats, and its MIDI pitch.</summary>
internal readonly record struct NoteEvent(double beat, double beats, int midi);
