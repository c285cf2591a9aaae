using System.Text.RegularExpressions;

namespace Pellmora.Game.Util;

public static partial class Helper
{
    public const string MatchEmailPattern =
        """^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$""";

    private const string StrictEmailPattern =
        """\A(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?)\Z""";

    private const string UsernamePattern = "^[a-zA-Z0-9 #!@_]+$";
    private const string PasswordPattern = "^[a-zA-Z0-9]+$";
    private const string AgePattern = "[0-9]";

    /// <summary>A loose address check that allows upper case and numeric (IPv4) domains; false for no text.</summary>
    public static bool IsEmail(string? email) => email != null && Regex.IsMatch(email, MatchEmailPattern);

    /// <summary>A strict, lower-case-only address check.</summary>
    public static bool ValidateEmail(string email) => new Regex(StrictEmailPattern).IsMatch(email);

    /// <summary>ASCII letters, digits, spaces and # ! @ _.</summary>
    public static bool ValidateUsername(string _username) => new Regex(UsernamePattern).IsMatch(_username);

    /// <summary>ASCII letters and digits only.</summary>
    public static bool ValidatePassword(string _password) => new Regex(PasswordPattern).IsMatch(_password);

    /// <summary>True when the text holds a digit anywhere.</summary>
    public static bool ValidateAge(string _age) => new Regex(AgePattern).IsMatch(_age);
}
