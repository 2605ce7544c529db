using System.Globalization;
using System.Text.Json;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game;

namespace DuneRush;

public sealed class CommandLineException(string message) : Exception(message);
