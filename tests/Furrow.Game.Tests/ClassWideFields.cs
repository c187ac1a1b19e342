namespace Furrow.Game.Tests;

/// <summary>Tests of class-wide fields (gauge registrations) share state, so they never run in parallel.</summary>
[CollectionDefinition("class-wide fields", DisableParallelization = true)]
public sealed class ClassWideFields;
