namespace DressUp.Harness;

/// <summary>What a fuzz pass found: tries, and the tries that crashed, hung, logged an exception or an error naming no file.</summary>
internal sealed record FuzzReport(int Tries, int Crashes, int Hangs, int ExceptionTries, int UnnamedErrorTries, int ErrorLines)
{
    public bool Clean => Crashes == 0 && Hangs == 0 && ExceptionTries == 0 && UnnamedErrorTries == 0;

    public override string ToString() =>
        $"tries {Tries}, crashes {Crashes}, hangs {Hangs}, tries with exception lines {ExceptionTries}, "
        + $"tries with error lines naming no file {UnnamedErrorTries}, error lines {ErrorLines}";
}
