namespace AdsManagement;

/// <summary>Why an advert failed to load or to display: a code and a message that never contains keys or unit identifiers.</summary>
public sealed record AdErrorInfo(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NetworkError = -1000;
    public const int DisplayFailed = -23;
    public const int NotInitialized = -5;
    public const int AdNotReady = -24;
}
