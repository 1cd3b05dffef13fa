/*
 * Carries an exit code together with output and error text.
 */
using System.Diagnostics;
using System.Reflection;

namespace EndToEnd.Tests;

public sealed record RunResult(int ExitCode, string Output, string Error);
