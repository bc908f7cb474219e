namespace Game.Framework.Save;

/// <summary>Where a save store keeps its file: the full path, chosen by whoever creates the store.</summary>
public readonly record struct SavableContext(string SourceFilePath);
