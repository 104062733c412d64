// The object-to-world matrix: per instance when instanced, else a uniform (vertex stage).
#ifdef INSTANCED
layout(location = 10) in vec4 inst0;
layout(location = 11) in vec4 inst1;
layout(location = 12) in vec4 inst2;
layout(location = 13) in vec4 inst3;
#define MODEL mat4(inst0, inst1, inst2, inst3)
#else
uniform mat4 u_model;
#define MODEL u_model
#endif
