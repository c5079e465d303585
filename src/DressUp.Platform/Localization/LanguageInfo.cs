namespace DressUp.Platform.Localization;

/// <summary>An offered language: its code and its name as its own speakers write it.</summary>
public sealed record LanguageInfo(string Code, string NativeName);
