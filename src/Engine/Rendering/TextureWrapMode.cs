using System.Numerics;

namespace DuneRush.Engine;

public enum TextureWrapMode { Repeat, Clamp }
