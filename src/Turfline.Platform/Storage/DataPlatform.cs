namespace Turfline.Platform.Storage;

/// <summary>The operating systems whose data-folder conventions we follow.</summary>
public enum DataPlatform { Linux, Windows, MacOS }
