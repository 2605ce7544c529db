/*
 * Types the result of the analytics dependency check, which returns Available.
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
using System.Text.Json;

namespace DuneRush.Game.Ads;

public enum DependencyStatus { Available, UnavailableOther }
