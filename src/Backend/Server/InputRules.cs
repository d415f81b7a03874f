using System.Net.Mail;
using Backend.Api;

namespace Backend.Server;

/// <summary>The checks of player-supplied text: e-mail addresses, passwords, display names, ids and keys.</summary>
public static class InputRules
{
    public const int MaxEmailLength = 254;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 100;
    public const int MinDisplayNameLength = 3;
    public const int MaxDisplayNameLength = 25;
    public const int MaxIdLength = 100;

    /// <summary>The address trimmed and lower-cased (the form accounts are found by); 1005 when it is not one.</summary>
    public static string Email(string? email)
    {
        var trimmed = email?.Trim() ?? "";
        if (trimmed.Length is 0 or > MaxEmailLength || trimmed.Any(char.IsControl) || trimmed.Contains(' ')
            || !MailAddress.TryCreate(trimmed, out var parsed) || parsed.Address != trimmed || !parsed.Host.Contains('.'))
        {
            throw new BackendException(BackendErrorCode.InvalidEmailAddress, "Invalid email address", "Email");
        }
        return trimmed.ToLowerInvariant();
    }

    /// <summary>1008 unless the password has 6 to 100 characters.</summary>
    public static string Password(string? password)
    {
        if (password == null || password.Length is < MinPasswordLength or > MaxPasswordLength)
        {
            throw new BackendException(BackendErrorCode.InvalidPassword, $"Password must be between {MinPasswordLength} and {MaxPasswordLength} characters", "Password");
        }
        return password;
    }

    /// <summary>3 to 25 characters, no control characters, not blank at either end.</summary>
    public static string DisplayName(string? name)
    {
        if (name == null || name.Length is < MinDisplayNameLength or > MaxDisplayNameLength || name.Any(char.IsControl) || name.Trim().Length != name.Length)
        {
            throw BackendException.InvalidParams("DisplayName", $"Display name must be {MinDisplayNameLength} to {MaxDisplayNameLength} characters, without blanks at its ends");
        }
        return name;
    }

    /// <summary>A device, custom or catalog id: 1 to 100 visible characters.</summary>
    public static string Id(string? id, string field)
    {
        if (string.IsNullOrWhiteSpace(id) || id.Length > MaxIdLength || id.Any(char.IsControl))
        {
            throw BackendException.InvalidParams(field, $"{field} must be 1 to {MaxIdLength} visible characters");
        }
        return id;
    }

    /// <summary>A data key or file name: 1 to 64 letters, digits, '_', '-' or '.'.</summary>
    public static string Key(string? key, string field)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 64 || !key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.'))
        {
            throw BackendException.InvalidParams(field, $"'{key}' is not a valid {field}: 1 to 64 letters, digits, '_', '-' or '.'");
        }
        return key;
    }
}
