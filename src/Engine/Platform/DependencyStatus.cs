using System.Text.Json;

namespace DuneRush.Engine.Platform;

public enum DependencyStatus { Available, UnavailableOther }
