// queue: 3040
// The fog of war's cloud planes: the map's clouds, reading at the lowest quality one baked texture for their noise
// and mask.
#define FOG_BAKE
#include "MapClouds"
