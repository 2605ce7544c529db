namespace DuneRush.Game.CutScene;

/// <summary>How a path follower turns its object: the nodes' own rotations, or along the path.</summary>
public enum eOrientationMode { NODE = 0, TANGENT = 1 }
