using System.Numerics;

namespace DuneRush.Engine.UI;

public interface IEventSystemHandler { }
