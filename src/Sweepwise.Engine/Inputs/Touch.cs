/*
 * Carries one finger's touch as an immutable value, compared field by field.
 */
using System.Numerics;

namespace Sweepwise.Engine.Inputs;

public readonly record struct Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition);
