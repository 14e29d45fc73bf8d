namespace Ilvy.Postchain;

/// <summary>What a transport operation yields: the answer, or the failure report that replaced it.</summary>
public sealed class RestAnswer<T>
{
    private RestAnswer(T? value, HTTPStatusResponse? failure)
    {
        Value = value;
        Failure = failure;
    }

    /// <summary>The answer; meaningful only when <see cref="Failure"/> is null.</summary>
    public T? Value { get; }

    /// <summary>The failure report (status "exception"), or null when the request succeeded.</summary>
    public HTTPStatusResponse? Failure { get; }

    /// <summary>A successful answer.</summary>
    public static RestAnswer<T> Of(T? value) => new(value, null);

    /// <summary>A failed request with the given description.</summary>
    public static RestAnswer<T> Failed(string description) => new(default, HTTPStatusResponse.Exception(description));
}
