using System.Runtime.CompilerServices;

// The desktop program's assembly is named "streetcrown"; its window host drives engine clocks
// (real time since start) that only hosts may set.
[assembly: InternalsVisibleTo("streetcrown")]
