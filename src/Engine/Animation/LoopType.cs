using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace DuneRush.Engine;

public enum LoopType { Restart, PingPong }
