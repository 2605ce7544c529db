using System.Numerics;

namespace DuneRush.Game.Replay;

/// <summary>One recorded pose of the vehicle and the camera (Euler angles in degrees); a value, so recording allocates nothing.</summary>
public readonly record struct TransformValues(Vector3 position, Vector3 rotation, Vector3 camPosition, Vector3 camRotation);
