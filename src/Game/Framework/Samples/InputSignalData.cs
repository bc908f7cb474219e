using Game.Framework.Signals;

namespace Game.Framework.Samples;

/// <summary>The direction keys held this frame, as a signal.</summary>
public readonly record struct InputSignalData(bool IsUp, bool IsDown, bool IsRight, bool IsLeft) : ISignal;
