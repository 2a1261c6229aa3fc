/*
 * Names the states of an operation; the default value is None.
 */
namespace Orchard.Engine.Assets;

public enum OperationStatus { None, Processing, Succeed, Failed }
