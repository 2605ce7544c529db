using System.Net.Http;

namespace DuneRush.Engine.Platform;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError }
