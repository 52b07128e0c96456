/*
 * The lights TrafficSignals computes from its clock for each signal group.
 */
namespace CityDrive.Traffic.Lanes;

public enum SignalState { Green, Yellow, Red }
