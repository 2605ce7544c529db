using System.Numerics;

namespace DuneRush.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
