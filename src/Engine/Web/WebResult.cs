namespace ArHunt.Engine;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Not sent yet, or still on its way.</summary>
    InProgress,
    /// <summary>An answer with an HTTP status below 400 arrived.</summary>
    Success,
    /// <summary>No answer: the host could not be reached, the certificate was refused, the time-out passed, or the request was aborted.</summary>
    ConnectionError,
    /// <summary>An answer with an HTTP status of 400 or above arrived.</summary>
    ProtocolError,
    /// <summary>An answer began to arrive but could not be read to its end.</summary>
    DataProcessingError,
}
