using System;

namespace Sixfold.Engine.Content;

/// <summary>
/// The authored form of a record or enum is camel case: on a class or struct its JSON keys are its member
/// names with the first letter lowered ("defaultState" for <c>DefaultState</c>); on an enum its values are
/// written and read the same way ("square" for <c>Square</c>). Matching stays exact, as for every content key.
/// The animator, rig, floating-text and sound recipe records carry it, so that their files keep the keys
/// they have always been authored with.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false, AllowMultiple = false)]
public sealed class CamelCaseContentAttribute : Attribute
{
}
