namespace GlimMora.Fuzz;

/// <summary>
/// One reader under fuzzing. <see cref="Run"/> feeds it one input and returns when the reader
/// kept its contract (a result, or its own exception type); anything else escapes and is a finding.
/// </summary>
/// <param name="Name">The name that selects the target on the command line and names its corpus folder.</param>
/// <param name="Reader">The reader's entry point, for reports.</param>
/// <param name="Run">Feeds one input.</param>
/// <param name="Prepare">
/// Slow one-time set-up, done before the first input so that it is not taken for a hang. It must
/// not reach instrumented code, which runs only once the fuzzer has connected.
/// </param>
public sealed record FuzzTarget(string Name, string Reader, Action<byte[]> Run, Action? Prepare = null);
