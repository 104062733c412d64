// Depth only, for the sun's shadow map.
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
#ifdef INSTANCED
layout(location = 10) in vec4 inst0;
layout(location = 11) in vec4 inst1;
layout(location = 12) in vec4 inst2;
layout(location = 13) in vec4 inst3;
#else
uniform mat4 u_model;
#endif
uniform mat4 u_viewProj;
void main() {
#ifdef INSTANCED
    mat4 model = mat4(inst0, inst1, inst2, inst3);
#else
    mat4 model = u_model;
#endif
    gl_Position = u_viewProj * model * vec4(vertexPosition, 1.0);
}
#endif
#ifdef FRAGMENT
out vec4 fragColor;
void main() { fragColor = vec4(1.0); }
#endif
