// Depth only, for the sun's shadow map.
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
#include "Model"
uniform mat4 u_viewProj;
void main() {
    mat4 model = MODEL;
    gl_Position = u_viewProj * model * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
out vec4 fragColor;
void main() { fragColor = vec4(1.0); }
#endif
