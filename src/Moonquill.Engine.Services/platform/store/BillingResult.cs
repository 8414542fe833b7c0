namespace Moonquill.Platform.Store;

/// <summary>The outcome of a store request: a response and, on failure, a text for the log.</summary>
public sealed record BillingResult(BillingResponse response, string debugMessage = "")
{
    /// <summary>True when the request did what was asked.</summary>
    public bool isSuccess => response == BillingResponse.Ok;

    /// <summary>A successful result.</summary>
    public static readonly BillingResult Success = new(BillingResponse.Ok);

    /// <summary>The text to log for this result: the message, or the response's name without one.</summary>
    public string errorText => debugMessage.Length > 0 ? debugMessage : response.ToString();
}
