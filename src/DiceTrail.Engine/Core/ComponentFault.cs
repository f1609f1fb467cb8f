namespace DiceTrail.Engine.Core;

/// <summary>An exception a component threw, as the runtime caught and logged it.</summary>
public sealed record ComponentFault(Exception Exception, Component Component, string Operation, string Line);
