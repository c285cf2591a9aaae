namespace Pellmora.Tests.Running;

/// <summary>
/// A test class whose cases each play for many seconds (whole levels, the program in real time):
/// its cases start before the others, so the run never ends waiting on one that began last.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RunsLongAttribute : Attribute { }
