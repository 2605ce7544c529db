namespace DuneRush.Game.CutScene;

/// <summary>Play a path once, or start over at its end.</summary>
public enum eWrapMode { ONCE = 0, LOOP = 1 }
