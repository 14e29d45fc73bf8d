namespace Ilvy.Postchain;

/// <summary>Where the client reports what happens on the wire; the host forwards it to its own log.</summary>
public interface IPostchainLog
{
    /// <summary>An ordinary event, such as a posted transaction.</summary>
    void Info(string message);

    /// <summary>A failure that the caller also receives as a result value.</summary>
    void Warning(string message);
}
