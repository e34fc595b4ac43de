/*
 * Grades a log line; EngineLog picks its label and console stream by it.
 */
namespace Orvanta.Engine;

public enum LogLevel { Info, Warning, Error }
