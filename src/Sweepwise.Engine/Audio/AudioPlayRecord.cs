/*
 * One entry in an AudioSource's play history, stamped with game-clock time.
 */
namespace Sweepwise.Engine.Audio;

public readonly record struct AudioPlayRecord(AudioClip Clip, float VolumeScale, bool OneShot, float Time);
