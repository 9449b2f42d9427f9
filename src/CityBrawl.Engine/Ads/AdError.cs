namespace CityBrawl.Engine.Ads;

/// <summary>Why a load, a show or the inspector failed: the network's code and its text.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NoFill = 3;
    public const int AlreadyShowing = 4;
    public const int NotReady = 5;

    public string GetMessage() => Message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}
