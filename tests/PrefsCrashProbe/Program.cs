using Engine.Diagnostics;
using Engine.Persistence;
using Engine.Tests.Persistence;

// Writes preferences and flushes them in a tight loop until killed, printing "flushed N" after each
// completed flush. Every key of generation N is derived from N, so a reader can tell whether the file
// holds one whole flush or a mix of two.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsCrashProbe DATABASE");
    return 2;
}

Log.AttachConsole(useColour: false);
var store = PreferencesStore.Open(args[0]);
if (!store.IsPersistent) return 3; // already logged; printing flushes that save nothing would mislead the test
var slotKeys = new string[CrashProbeState.SlotCount];
for (int i = 0; i < slotKeys.Length; i++) slotKeys[i] = CrashProbeState.SlotKey(i);

for (int generation = store.GetInt(CrashProbeState.GenerationKey) + 1; ; generation++)
{
    store.SetInt(CrashProbeState.GenerationKey, generation);
    for (int i = 0; i < slotKeys.Length; i++) store.SetInt(slotKeys[i], CrashProbeState.SlotValue(generation, i));
    store.SetFloat(CrashProbeState.RatioKey, CrashProbeState.Ratio(generation));
    store.SetString(CrashProbeState.NoteKey, CrashProbeState.Note(generation));
    store.Flush();
    if (store.IsDirty) return 1; // the flush failed and has been logged
    Console.Out.WriteLine($"flushed {generation}");
    Console.Out.Flush();
}
