namespace TuvoGames;

/// <summary>
/// The feedback mail link: the support address, the subject and a body of four lines (keep this
/// information, the user id, the operating system, a dashed rule). Every value it carries is
/// percent-encoded, so no id or system text can add a header or end the link early.
/// </summary>
public static class FeedbackMail
{
    const string Query = "?subject=Solvarra%20Feedback&body=Please%20do%20not%20delete%20this%20information%20in%20order%20for%20us%20to%20help%20you%20better.%0D%0AUser%20ID%3A%20USERIDTEXT%0D%0A[OSINFO]%0D%0A------------------";

    /// <summary>The mailto link, or "" when the address is not one mailbox (nothing then opens).</summary>
    public static string Build(string supportAddress, string userId, string osDescription)
    {
        int at = supportAddress.LastIndexOf('@');
        if (at <= 0 || at == supportAddress.Length - 1 || supportAddress.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || c is ',' or '?' or '&'))
        {
            Solvarra.Engine.Log.Warning("Feedback: the support address setting is not a mail address");
            return "";
        }
        string address = Uri.EscapeDataString(supportAddress[..at]) + "@" + Uri.EscapeDataString(supportAddress[(at + 1)..]);
        return "mailto:" + address + Query
            .Replace("USERIDTEXT", Uri.EscapeDataString(userId ?? ""))
            .Replace("[OSINFO]", Uri.EscapeDataString(osDescription ?? ""));
    }
}
