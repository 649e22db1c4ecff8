namespace Floe.Engine;

/// <summary>What a texture read outside [0, 1] (or outside its pixels) returns.</summary>
public enum TextureWrapMode { Repeat, Clamp }
