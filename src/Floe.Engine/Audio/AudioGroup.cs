namespace Floe.Engine;

/// <summary>The mixer groups a player can set apart: the music, and every other sound.</summary>
public enum AudioGroup { Effects, Music }
