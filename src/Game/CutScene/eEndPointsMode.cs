namespace DuneRush.Game.CutScene;

/// <summary>How the interpolator guides the curve at the ends of its node list.</summary>
public enum eEndPointsMode { AUTO = 0, AUTOCLOSED = 1, EXPLICIT = 2 }
